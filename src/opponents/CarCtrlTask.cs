using Threadline.Platform;

namespace Threadline;

/// <summary>A developer's test hook: M hits the first child of its entity for 50.</summary>
public sealed class CarCtrlTask : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.M) && Transform.ChildCount > 0)
            Transform.GetChild(0).Entity.SendMessage(OpponentKit.HitMessage, 50);
    }
}
