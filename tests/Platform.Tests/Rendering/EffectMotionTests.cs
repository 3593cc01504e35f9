/*
 * Puts a single effect component on an entity in a HeadlessHost, steps a counted number of frames
 * and compares strength, scale, colour or rotation with the value worked out for that time. A step
 * is a thirtieth of a second, so 6 steps are 0.2 s.
 */
using System.Numerics;

namespace Threadline.Platform.Tests.Rendering;

/// <summary>The looks-only parts of effects: a flash that fades, a ring that swells and fades, a part that turns.</summary>
public sealed class EffectMotionTests
{
    [Fact]
    public void A_flash_is_brightest_when_shown_fades_to_nothing_over_its_duration_and_starts_again_when_shown_again()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Blast");
        var f = e.AddComponent<LightFlash>();
        f.Duration = 0.5f;
        Assert.Equal(1f, f.Strength);
        Assert.Contains(f, EnabledSet<LightFlash>.Of(host.World).Items);
        host.Step(6); // 0.2 s at 30 frames a second
        // 0.2 s of 0.5 s is 40 percent, which leaves a strength of about 0.6.
        Assert.InRange(f.Strength, 0.55f, 0.65f);
        host.Step(15);
        Assert.Equal(0f, f.Strength);
        e.SetActive(false);
        Assert.DoesNotContain(f, EnabledSet<LightFlash>.Of(host.World).Items);
        // Showing the entity again restarts the flash from full strength, although it had already
        // burnt out.
        e.SetActive(true);
        Assert.Equal(1f, f.Strength);
    }

    [Fact]
    public void A_ring_swells_from_its_first_share_to_the_full_scale_it_was_given_while_its_colour_fades_out()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Shock");
        var r = MeshRenderer.Add(e, Mesh.Cube, new Color(1f, 1f, 1f, 0.8f));
        var g = e.AddComponent<GrowAndFade>();
        g.From = 0.2f;
        g.Duration = 0.4f;
        g.SetFull(new Vector3(2f, 1f, 2f));
        // SetFull applies the starting size at once, before any step: 2 * 0.2 = 0.4.
        Assert.Equal(0.4f, e.Transform.LocalScale.X, 3);
        Assert.Equal(0.8f, r.Material.Color.A, 3);
        host.Step(6); // half way: eased out, so past half the growth
        // Even growth would give 2 * (0.2 + 0.8 * 0.5) = 1.2 here, so the range accepts only the
        // eased curve. The alpha falls evenly, from 0.8 to about 0.4.
        Assert.InRange(e.Transform.LocalScale.X, 1.4f, 1.6f);
        Assert.InRange(r.Material.Color.A, 0.35f, 0.45f);
        // 18 steps are 0.6 s, past the duration of 0.4 s, so the scale must stop exactly at the
        // full size and not overshoot.
        host.Step(12);
        Assert.Equal(new Vector3(2f, 1f, 2f), e.Transform.LocalScale);
        Assert.Equal(0f, r.Material.Color.A, 3);
    }

    [Fact]
    public void A_spinning_part_turns_about_its_axis_at_its_rate()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Swirl");
        var s = e.AddComponent<Spin>();
        s.DegreesPerSecond = 90f;
        host.Step(30); // a second
        var turned = Vector3.Transform(Vector3.UnitX, e.Transform.LocalRotation);
        Assert.True(Vector3.Distance(turned, Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Maths.Up, MathF.PI / 2))) < 0.05f, $"turned to {turned}");
    }
}
