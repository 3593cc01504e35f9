namespace Threadline.Platform;

/// <summary>
/// The moments of one frame at which engine systems run, in frame order.
/// </summary>
/// <remarks>
/// One frame, in order:
/// <list type="number">
/// <item>apply queued changes: tear down what was destroyed, then run pending Start calls;</item>
/// <item><see cref="BeginFrame"/> systems (the host's input poll);</item>
/// <item>physics: for each fixed step of 0.02 s the frame needs (capped), FixedUpdate of every component, then the <see cref="FixedStep"/> systems (simulation and contacts);</item>
/// <item>Update of every component;</item>
/// <item><see cref="Input"/> systems (the joystick's value-changed event, widget clicks);</item>
/// <item>LateUpdate of every component;</item>
/// <item><see cref="Animation"/> systems (animators with their events, then IK);</item>
/// <item>timed calls by operation name, and delayed destruction;</item>
/// <item>routines;</item>
/// <item><see cref="Tweens"/> systems;</item>
/// <item><see cref="Draw"/> systems (the window host renders);</item>
/// <item>routines waiting for the end of the frame, then <see cref="EndFrame"/> systems;</item>
/// <item>a requested scene load.</item>
/// </list>
/// </remarks>
public enum FramePhase
{
    BeginFrame,
    FixedStep,
    Input,
    Animation,
    Tweens,
    Draw,
    EndFrame,
}
