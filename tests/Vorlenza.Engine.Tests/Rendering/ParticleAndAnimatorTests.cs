/*
 * Exercises particle emitters and the flag-driven Animator in a headless game. The emitter tests
 * start from one shared set-up, run a number of frames at 60 a second, and compare particle
 * counts, velocities or drawn sprites with values worked out from rate, lifetime and speed. The
 * animator tests flip a flag and follow the target's local pose to its on position and back.
 * Frames must run between a change and its check, because emission, ageing and easing advance with
 * game time.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The caller's setup runs last, so a test can override these defaults. With them about 60 ×
    /// 0.5 = 30 particles are alive once emission is steady, well under the cap of 100.
    /// </summary>
    private static ParticleEmitter Emitter(RenderFixture f, Action<ParticleEmitter>? setup = null) =>
        f.Add<ParticleEmitter>("fx", Vector2.Zero, e =>
        {
            e.EmissionRate = 60;
            e.LifetimeMin = e.LifetimeMax = 0.5f;
            e.StartSpeed = 0;
            e.ConeAngle = 0;
            e.MaxParticles = 100;
            setup?.Invoke(e);
        });

    [Fact]
    public void Emits_at_its_rate_up_to_its_lifetime_and_stops_without_killing_live_particles()
    {
        var f = new RenderFixture();
        var e = Emitter(f);
        f.Host.RunFrames(10);
        // An emitter stays idle until Play is called, even with frames running.
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        f.Host.RunFrames(15); // a quarter second at 60 a second
        Assert.InRange(e.ParticleCount, 14, 16);
        f.Host.RunFrames(45); // lifetime caps the count at about rate × life
        Assert.InRange(e.ParticleCount, 29, 31);

        e.Stop();
        Assert.False(e.IsPlaying);
        f.Host.RunFrames(5);
        // Five frames are a twelfth of a second, in which about 5 of the 30 particles reach the
        // end of their life and none replace them.
        Assert.InRange(e.ParticleCount, 20, 30);
        Assert.True(e.IsPlayingOrAlive);
        f.Host.RunFor(0.6);
        // 0.6 s is longer than the 0.5 s lifetime, so even the youngest particle has expired.
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlayingOrAlive);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void A_mirrored_emitter_throws_its_particles_the_mirrored_way(float scaleX, float expectedSign)
    {
        var f = new RenderFixture();
        var e = Emitter(f, e =>
        {
            e.StartSpeed = 3;
            // At 20 degrees the velocity has a large x part and a smaller upward one. Mirroring x
            // must turn the first round and leave the second positive.
            e.Direction = 20f;
            e.Transform.LocalScale = new Vector2(scaleX, 1f);
        });
        e.Play();
        f.Host.RunFrames(5);
        Assert.True(e.ParticleCount > 0);
        for (var i = 0; i < e.ParticleCount; i++)
        {
            Assert.Equal(expectedSign, MathF.Sign(e.VelocityOf(i).X));
            Assert.True(e.VelocityOf(i).Y > 0);
        }
    }

    [Fact]
    public void Stopping_and_replaying_every_physics_step_still_emits_steadily()
    {
        var f = new RenderFixture();
        var e = Emitter(f, x => x.EmissionRate = 20);
        e.Play();
        for (var i = 0; i < 60; i++)
        {
            // At 20 a second each frame earns only a third of a particle. If stopping or playing
            // dropped that fraction, nothing would ever be emitted here.
            e.Stop();
            e.Play();
            f.Host.RunFrames(1);
        }

        Assert.InRange(e.ParticleCount, 9, 11); // 20 a second × 0.5 s of life
    }

    [Fact]
    public void The_fixed_array_caps_the_count()
    {
        var f = new RenderFixture();
        // Ten frames at 1000 a second ask for some 166 particles, far more than the 8 places.
        var e = Emitter(f, x => { x.MaxParticles = 8; x.EmissionRate = 1000; });
        e.Play();
        f.Host.RunFrames(10);
        Assert.Equal(8, e.ParticleCount);
        // A direct burst obeys the same cap as timed emission.
        e.Emit(5);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_emitters_only_when_asked()
    {
        var f = new RenderFixture();
        var parent = Emitter(f);
        ParticleEmitter child = null!;
        f.Host.Build(() =>
        {
            var go = new GameObject("child", parent.Transform);
            // The object between the two emitters has none itself, so the calls must search the
            // whole hierarchy and not just direct children.
            var mid = new GameObject("mid", go.Transform);
            child = mid.AddComponent<ParticleEmitter>();
        });

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_cone_fall_with_gravity_and_fade_over_life()
    {
        var f = new RenderFixture();
        var e = Emitter(f, x =>
        {
            x.Direction = 0; // along the emitter's +x, turned with it
            x.StartSpeed = 2;
            x.GravityScale = 1;
            x.LifetimeMin = x.LifetimeMax = 2;
            x.StartColor = Color.White;
            x.EndColor = Color.White.WithAlpha(0);
            x.SizeAtStart = 1;
            x.SizeAtEnd = 3;
        });
        // The half turn sends direction 0 towards minus x, so 2 units a second for one second ends
        // near x = -2. Gravity still pulls down in world terms and does not turn with the emitter.
        e.Transform.LocalRotation = 180; // as a wheel throws dust backwards
        e.Emit(1);
        f.Host.RunFor(1);
        var c = Assert.Single(f.WorldCommands());
        var p = c.Transform.Translation;
        Assert.InRange(p.X, -2.1f, -1.9f);
        Assert.InRange(p.Y, -5.2f, -4.7f); // ½ g t² after one second
        // One second is half of the two-second life, so alpha is half-way from 1 to 0.
        Assert.InRange(c.Color.A, 0.45f, 0.55f);
        // The length of the matrix's first row is the x scale whatever the rotation; times the
        // sprite's width it gives the drawn size.
        var scale = new Vector2(c.Transform.M11, c.Transform.M12).Length() * c.Sprite!.WorldSize.X;
        Assert.InRange(scale, 0.2f * 1.9f, 0.2f * 2.1f); // half-way from 1× to 3× the start size of 0.2
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_local_ones_move_with_it()
    {
        var f = new RenderFixture();
        var world = Emitter(f);
        var local = Emitter(f, x => x.SimulateInWorldSpace = false);
        // Both particles are born at the origin with no speed, so any later offset comes from
        // moving the emitters.
        world.Emit(1);
        local.Emit(1);
        world.Transform.LocalPosition = new Vector3(3, 0, 0);
        local.Transform.LocalPosition = new Vector3(3, 0, 0);
        f.Host.RunFrames(1);
        // Sorting by x frees the check from the order in which the emitters draw.
        var xs = f.WorldCommands().Select(c => c.Transform.Translation.X).OrderBy(x => x).ToArray();
        Assert.Equal(0f, xs[0], 3);
        Assert.Equal(3f, xs[1], 3);
    }

    [Fact]
    public void A_playing_emitter_allocates_nothing_per_frame()
    {
        var f = new RenderFixture();
        var e = Emitter(f, x => { x.MaxParticles = 300; x.EmissionRate = 400; x.SpinMax = 90; });
        e.Play();
        // One second is two lifetimes, so the count has levelled off near 400 × 0.5 = 200 before
        // allocation is measured.
        f.Host.RunFrames(60);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            e.Simulate(1 / 60f);
            f.Render.BuildList();
        }));
        // Shows that the zero was measured on a busy emitter and not an empty one.
        Assert.True(e.ParticleCount > 150);
    }
}

public sealed class AnimatorTests
{
    [Fact]
    public void A_flag_eases_its_target_to_the_on_pose_and_back()
    {
        var f = new RenderFixture();
        // The motion is an offset from the pose the object starts in: 2 + 1.5 gives the 3.5
        // expected when the flag is on.
        var anim = f.Add<Animator>("loader", new Vector2(1, 2), a => a.AddBoolMotion("up", new Vector2(0, 1.5f), turnDegrees: 30, seconds: 0.5f));
        var up = Animator.StringToHash("up");
        Assert.False(anim.GetBool(up));
        f.Host.RunFrames(10);
        Assert.Equal(new Vector3(1, 2, 0), anim.Transform.LocalPosition);

        anim.SetBool(up, true);
        Assert.True(anim.GetBool("up"));
        f.Host.RunFor(0.25);
        var mid = anim.Transform.LocalPosition.Y;
        // Half the time has passed; an even motion would be at 2.75, and the range leaves room for
        // an easing curve.
        Assert.InRange(mid, 2.3f, 3.2f);
        f.Host.RunFor(0.5);
        Assert.Equal(3.5f, anim.Transform.LocalPosition.Y, 4);
        Assert.Equal(30f, anim.Transform.LocalRotation, 3);

        anim.SetBool("up", false);
        f.Host.RunFor(1);
        // Exact equality requires the way back to end on the starting position without leftover
        // error.
        Assert.Equal(new Vector3(1, 2, 0), anim.Transform.LocalPosition);
        Assert.Equal(0f, anim.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Unknown_flags_read_false_and_hashes_are_stable_per_name()
    {
        var f = new RenderFixture();
        var anim = f.Add<Animator>("a");
        Assert.False(anim.GetBool("never set"));
        Assert.Equal(Animator.StringToHash("up"), Animator.StringToHash("up"));
        // Names are case-sensitive.
        Assert.NotEqual(Animator.StringToHash("up"), Animator.StringToHash("Up"));
    }
}
