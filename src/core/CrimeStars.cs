namespace Threadline;

/// <summary>How many crime stars a crime value lights: the display shows them, the brawlers' alarm reads them.</summary>
public static class CrimeStars
{
    public static int For(int crime) => crime switch
    {
        <= 0 => 0,
        < 5 => 1,
        < 20 => 2,
        < 100 => 3,
        < 500 => 4,
        _ => 5,
    };
}
