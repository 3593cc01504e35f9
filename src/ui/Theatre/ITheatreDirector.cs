namespace Threadline;

/// <summary>Plays the viewer's controls in place of a player (a scripted run): called once a viewer frame, before the devices are read.</summary>
public interface ITheatreDirector
{
    void Frame(Theatre t);
}
