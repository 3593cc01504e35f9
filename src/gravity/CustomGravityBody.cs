using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Pulls a loose rigid body with the summed gravity of the sources instead of the global gravity. With
/// <see cref="floatToSleep"/> set, a body that has rested for a second stops receiving gravity so the
/// physics engine can put it to sleep; it is pulled again once it moves.
/// </summary>
public class CustomGravityBody : Component
{
    public bool floatToSleep;
    public Rigidbody? body;
    public float floatDelay;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body) body!.UseGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (!body) return;
        if (floatToSleep)
        {
            if (body!.IsSleeping)
            {
                floatDelay = 0f;
                return;
            }
            if (body.Velocity.LengthSquared() < 0.0001f)
            {
                floatDelay += Time.DeltaTime;
                if (floatDelay >= 1f) return;
            }
            else floatDelay = 0f;
        }
        body!.AddForce(CustomGravity.GetGravity(body.Position), ForceMode.Acceleration);
    }
}
