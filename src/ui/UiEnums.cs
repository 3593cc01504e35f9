namespace Threadline;

/// <summary>The press effect a button plays when tapped.</summary>
public enum TweenEffectTypeButton
{
    BIG = 0,
    SMALL = 1,
    SHAKE = 2,
    CENTERMOVE = 3,
    LEFTMOVE = 4,
    RIGHTMOVE = 5,
    ROTATEBIG = 6,
    ROTATESMALL = 7,
    ROTATEAROUNDONCE = 8,
}
