using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// When a climb starts, and the climb-over at the top of a wall.
public sealed partial class PlayerCtrl
{
    /// <summary>Looks for a wall in front of the airborne hero and starts a climb when both probe points are within 0.7 m of it.</summary>
    public void CheckClimb()
    {
        if (upPos is null || downPos is null) return;
        int count = 0;
        var pos = Transform.Position;
        if (Physics.Raycast(pos, Maths.Down, out var ground, 200f, Physics.GroundMask) && Vector3.Distance(ground.Point, pos) > 0.5f) count = 1;
        var fwd = Transform.Forward;
        if (Physics.Raycast(upPos.Position, fwd, out var up, 20f, Physics.WallMask) && Vector3.Distance(up.Point, upPos.Position) < 0.7f) count++;
        if (Physics.Raycast(downPos.Position, fwd, out var down, 20f, Physics.WallMask) && count == 2
            && Vector3.Distance(down.Point, downPos.Position) < 0.7f)
        {
            isWall = true;
            InitClimb();
        }
    }

    /// <summary>Enters the climbing state.</summary>
    public void InitClimb()
    {
        isWall = false;
        m_animator.SetBool("IsClimbing", true);
        if (controller is not null) controller.Enabled = false;
        isClimb = true;
        if (freeClimb is not null) freeClimb.Enabled = true;
        m_animator.SetBool("Jump", false);
        isJump = false;
        // Grabbing the wall ends the jump's arc too: left running, it would carry on after the climb-over,
        // and the arc's fall has no ground check, so a grab made low in the arc sank him through the roof.
        m_gravity = 8f;
        ym = 0f;
    }

    /// <summary>True while the hero is still on the wall; climbs him over the top and returns false once he has cleared it.</summary>
    public bool IsOnTop()
    {
        if (upPos is null || downPos is null) return true;
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        int count = Physics.Raycast(pos, Maths.Down, 200f, Physics.GroundMask) ? 1 : 0;
        if (!Physics.Raycast(upPos.Position - fwd, fwd, out var up, 5f, Physics.WallMask) || Vector3.Distance(up.Point, upPos.Position) > 1f) count++;
        if (!Physics.Raycast(downPos.Position - fwd, fwd, out var down, 5f, Physics.WallMask)) return true;
        if (count == 2 && Vector3.Distance(down.Point, downPos.Position) < 0.5f)
        {
            isClimb = false;
            isWall = false;
            m_animator.SetBool("IsClimbing", false);
            m_animator.Play("MoveBlend", 0);
            if (controller is not null) controller.Enabled = true;
            if (freeClimb is not null) freeClimb.Enabled = false;
            Transform.Position = Transform.Position + Maths.Up * 3f + Transform.Forward * 1f;
            return false;
        }
        return true;
    }

    /// <summary>Runs the climb detection while not climbing; nothing in the game calls it.</summary>
    public void ChooseForwardHasObj()
    {
        if (!isClimb) CheckClimb();
    }

    /// <summary>Does nothing.</summary>
    public void GetFaXian() { }
}
