namespace Threadline;

/// <summary>The colour a traffic light shows.</summary>
public enum LightType
{
    red = 0,
    green = 1,
    yellow = 2,
}
