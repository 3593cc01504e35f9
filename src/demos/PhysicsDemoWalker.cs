using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>Walks the demo capsule from the "Horizontal" and "Vertical" axes through its character mover, with gravity.</summary>
public sealed class PhysicsDemoWalker : Component
{
    public float speed = 5f;
    public CharacterController? controller;

    protected override void Start() => controller = GetComponent<CharacterController>();

    protected override void Update()
    {
        if (controller is null) return;
        var move = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        controller.SimpleMove(move * speed);
        if (move.LengthSquared() > 0.01f) Transform.Rotation = Maths.LookRotation(move, Maths.Up);
    }
}
