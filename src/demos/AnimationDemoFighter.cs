using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>Counts the street enemy's blows in the animation demo (the fight clip's "EnemtAttack" events).</summary>
public sealed class AnimationDemoFighter : Component
{
    public int blows;
    public int lastIndex;

    private void EnemtAttack(int index)
    {
        blows++;
        lastIndex = index;
    }
}
