namespace Threadline;

/// <summary>Reserved for tank settings; holds none yet.</summary>
public sealed class TankConfig
{
}
