/*
 * Advances the field once a frame: Run hands the world's time step to Step, which moves lumps,
 * then smoking places, then puffs, then wrecks. Landing lumps and smoking places add their puffs
 * before the puff pass, so new puffs age and drift in the same step. The four arrays are packed up
 * to their counts, and each pass walks backwards so that an expired entry can be overwritten by
 * the last one, which has already been stepped.
 */
using System.Numerics;

namespace Threadline.Platform;

// Moving the field on: lumps fall, tumble and settle; puffs drift and fade; smoking places give off puffs;
// wrecks take their place once their source vanishes.
public sealed partial class DebrisField
{
    private const float Gravity = 9.81f;

    public override void Run()
    {
        float dt = World.DeltaTime;
        if (dt > 0f && !IsEmpty) Step(dt);
    }

    /// <summary>Moves everything on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        StepChunks(dt);
        StepSources(dt);
        StepPuffs(dt);
        StepWrecks(dt);
        // Lumps hold indexes into the heap list, so it is emptied only when no lump is left. A
        // heap therefore has to get its first lump before the next step ends.
        if (chunkCount == 0) heaps.Clear();
    }

    private void StepChunks(float dt)
    {
        for (int i = chunkCount - 1; i >= 0; i--)
        {
            ref var c = ref chunks[i];
            c.Age += dt;
            if (c.Age >= c.Life)
            {
                chunks[i] = chunks[--chunkCount];
                // Clearing the vacated slot lets go of its mesh and material; puffs hold no
                // references, so StepPuffs skips this.
                chunks[chunkCount] = default;
                continue;
            }
            if (c.Resting || c.Age < c.Delay) continue;
            Fly(ref c, dt);
        }
    }

    private void Fly(ref DebrisChunk c, float dt)
    {
        var before = c.Position;
        c.Velocity.Y -= Gravity * dt;
        c.Position += c.Velocity * dt;
        float turn = c.Spin.Length();
        // The turn multiplies from the left, so Spin is about world axes. The threshold avoids
        // dividing by a zero length.
        if (turn > 1e-4f) c.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(c.Spin / turn, turn * dt) * c.Rotation);

        // A lump lies on the ground (or its heap) by half its thinnest side, so a tilted one sits into it.
        float floor = c.Ground + HeapHeight(c.Heap, c.Position) + 0.5f * MathF.Min(c.Size.X, MathF.Min(c.Size.Y, c.Size.Z));
        if (c.Position.Y > floor || c.Velocity.Y > 0f) return;
        // One that starts inside the heap (the bottom of a falling building) is not lifted onto it; one that
        // came down onto it, or slides along it, stays on it.
        bool fromAbove = before.Y > floor + 1e-3f;
        if (before.Y >= floor - 0.05f) c.Position.Y = floor;
        if (!c.Landed)
        {
            c.Landed = true;
            // A drop from rest reaches 3 m/s after about 0.46 m, so smaller falls raise no dust.
            if (c.DustOnLanding && -c.Velocity.Y > 3f) LandingPuff(c);
        }
        // A lump striking flat ground at 4 m/s rebounds at 1 m/s, comes back below 1.5 and slides
        // instead. Requiring a start above the floor keeps a long step's gravity from bouncing a
        // lump already lying there.
        if (fromAbove && -c.Velocity.Y > 1.5f)
        {
            c.Velocity.Y *= -0.25f;
            c.Velocity.X *= 0.6f;
            c.Velocity.Z *= 0.6f;
            c.Spin *= 0.5f;
            return;
        }
        // On the ground: it slides to a stop.
        c.Velocity.Y = 0f;
        // At 60 steps a second this keeps 0.9 of the speed each step; the clamp stops steps over
        // 1/6 s from reversing it.
        float keep = MathF.Max(0f, 1f - 6f * dt);
        c.Velocity.X *= keep;
        c.Velocity.Z *= keep;
        c.Spin *= keep;
        // Compares squared speed, so the limit is 0.2 m/s.
        if (c.Velocity.X * c.Velocity.X + c.Velocity.Z * c.Velocity.Z < 0.04f)
        {
            c.Velocity = Vector3.Zero;
            c.Spin = Vector3.Zero;
            c.Resting = true;
        }
    }

    private void LandingPuff(in DebrisChunk c)
    {
        float size = MathF.Max(c.Size.X, MathF.Max(c.Size.Y, c.Size.Z));
        var dust = new Color(0.62f, 0.58f, 0.52f, 0.5f);
        Add(new DebrisPuff
        {
            Position = c.Position,
            Velocity = new Vector3(Noise.Range(-1f, 1f), 0.6f, Noise.Range(-1f, 1f)),
            StartSize = size * 0.9f,
            EndSize = size * 2.6f,
            StartColor = Color.Lerp(dust, c.Tint with { A = 0.5f }, 0.25f),
            EndColor = dust with { A = 0f },
            Life = Noise.Range(1.4f, 2.4f),
            Lift = 0.25f,
            Drag = 1.2f,
        });
    }

    private void StepPuffs(float dt)
    {
        for (int i = puffCount - 1; i >= 0; i--)
        {
            ref var p = ref puffs[i];
            p.Age += dt;
            // Life counts from when the puff shows, so the delay is added.
            if (p.Age >= p.Delay + p.Life)
            {
                puffs[i] = puffs[--puffCount];
                continue;
            }
            if (!p.Shown) continue;
            p.Velocity.Y += p.Lift * dt;
            if (p.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
        }
    }

    private void StepSources(float dt)
    {
        for (int i = sourceCount - 1; i >= 0; i--)
        {
            ref var s = ref sources[i];
            s.Age += dt;
            // Remembers that the entity has been inactive, so smoke ends on its return and not
            // while it is still standing at the start.
            if (s.Until is { } until && !until.ActiveInHierarchy) s.UntilGone = true;
            if (s.Age >= s.Life || s.Until is { } back && (back.IsDestroyed || s.UntilGone && back.ActiveInHierarchy))
            {
                sources[i] = sources[--sourceCount];
                sources[sourceCount] = default;
                continue;
            }
            // Thinning as it burns out.
            s.Carry += s.Rate * (1f - s.Age / s.Life) * dt;
            // Carry keeps the fraction between steps: a rate of 10 at half life and 60 steps a
            // second adds 0.083, about one puff every twelve steps.
            while (s.Carry >= 1f)
            {
                s.Carry -= 1f;
                Emit(s);
            }
        }
    }

    private void Emit(in PuffSource s)
    {
        var p = s.Puff;
        // The square root spreads puffs evenly over the disc; without it they would crowd the
        // centre.
        float a = Noise.Next() * MathF.Tau, r = s.Radius * MathF.Sqrt(Noise.Next());
        p.Position = s.Position + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        p.Velocity = p.Velocity * Noise.Range(0.7f, 1.3f) + new Vector3(Noise.Range(-0.3f, 0.3f), 0f, Noise.Range(-0.3f, 0.3f));
        float grow = Noise.Range(0.8f, 1.2f);
        p.StartSize *= grow;
        p.EndSize *= grow;
        p.Life *= Noise.Range(0.8f, 1.2f);
        p.Age = 0f;
        p.Delay = 0f;
        Add(p);
    }

    private void StepWrecks(float dt)
    {
        for (int i = wreckCount - 1; i >= 0; i--)
        {
            ref var w = ref wrecks[i];
            w.Age += dt;
            bool end;
            if (!w.Shown)
            {
                end = w.Source.IsDestroyed || w.Age > w.Wait;
                if (!end && !w.Source.ActiveInHierarchy)
                {
                    Capture(ref w);
                    // Age measured the wait until now; from here it measures the wreck's life.
                    w.Age = 0f;
                    // With no parts there is nothing to draw, so the slot is freed at once.
                    end = w.Count == 0;
                }
            }
            else end = w.Age >= w.Life || w.Source.IsDestroyed || w.Source.ActiveInHierarchy;
            if (!end) continue;
            wrecks[i] = wrecks[--wreckCount];
            wrecks[wreckCount] = default;
        }
    }

    // The source's meshes as they stood when it vanished (its renderers are switched off with it).
    private void Capture(ref CharredWreck w)
    {
        found.Clear();
        w.Source.GetComponentsInChildren(found, includeInactive: true);
        // Sized for every renderer found; skipped ones leave unused entries at the end, so readers
        // must stop at Count.
        var parts = new CharredPart[found.Count];
        int n = 0;
        foreach (var r in found)
        {
            if (r.Mesh.Indices.Length == 0 || (w.Keep is { } keep && !keep(r))) continue;
            parts[n++] = new CharredPart { Mesh = r.Mesh, Material = w.Material, Model = r.Transform.LocalToWorld, Tint = Color.Lerp(r.Material.Color, w.Material.Color, 0.9f) with { A = 1f } };
        }
        found.Clear();
        w.Parts = parts;
        w.Count = n;
    }
}
