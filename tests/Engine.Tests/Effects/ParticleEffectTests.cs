/*
 * Checks emission, ageing, motion and limits of a particle effect by stepping a headless host and
 * reading the live particles. The helper places the effect at (2, 1, 3) and applies each test's
 * settings while the scene loads, but runs no frame, so frame counts in the tests start at the
 * effect's first frame. At 60 frames a second, most expected counts follow from rate times time,
 * with lifetimes chosen so that particles die only where a test wants it.
 */
using System.Numerics;
using Millwright.Engine.Effects;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// The settings must be in place before the first frame, because an effect that plays on create
    /// starts in that frame.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Effect(Action<ParticleEffect> setUp, Quaternion? rotation = null)
    {
        var host = new HeadlessHost();
        ParticleEffect? effect = null;
        host.LoadScene("Level1", scene =>
        {
            var obj = scene.CreateObject("Plume");
            obj.Transform.Position = new Vector3(2f, 1f, 3f);
            obj.Transform.Rotation = rotation ?? Quaternion.Identity;
            effect = obj.AddComponent<ParticleEffect>();
            setUp(effect);
        });
        return (host, effect!);
    }

    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 30, 5)]
    [InlineData(25f, 120, 50)]
    [InlineData(0f, 60, 0)]
    public void ALoopingEffectEmitsAtItsRate(float rate, int frames, int expected)
    {
        // A lifetime of 10 s outlasts the longest run of 2 s, so the live count equals the number
        // emitted, such as 25 × 2 = 50.
        var (host, effect) = Effect(e => { e.EmissionRate = rate; e.Lifetime = 10f; });

        // The effect starts in the first frame and that frame's tick already counts.
        host.Frames(frames);

        Assert.Equal(expected, effect.LiveCount);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var (host, effect) = Effect(e => { e.EmissionRate = 0f; e.Burst = 5; e.Lifetime = 0.5f; });

        host.Frame();
        Assert.Equal(5, effect.LiveCount);
        // The 0.5 s lifetime is 30 frames: after 29 all five are alive, and after 31 all are gone.
        host.Frames(28);
        Assert.Equal(5, effect.LiveCount);
        host.Frames(2);

        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void StopEndsEmissionAndLetsTheLiveParticlesFinishAndFade()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 20f;
            e.Lifetime = 1f;
            e.StartColor = new Color(1f, 1f, 1f, 1f);
            e.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        // 31 frames at 20 a second come to 10.3, so ten whole particles are out and none has
        // reached its 1 s lifetime.
        host.Frames(31);
        Assert.Equal(10, effect.LiveCount);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        host.Frames(15);
        Assert.Equal(10, effect.LiveCount);
        // Even the youngest particle has aged 15 frames since the stop, a quarter of its life, so
        // its alpha is at most about 0.75.
        Assert.All(effect.Particles, p => Assert.InRange(p.Color.A, 0f, 0.76f));
        // Together with the 15 frames before, this is a full lifetime since the last emission.
        host.Frames(45);

        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void AOneShotEffectEmitsForItsDurationThenStops()
    {
        var (host, effect) = Effect(e => { e.Loop = false; e.Duration = 0.5f; e.EmissionRate = 10f; e.Burst = 3; e.Lifetime = 5f; });

        host.Frames(61);

        Assert.False(effect.IsPlaying);
        // The burst of 3 plus 0.5 s at 10 a second makes 8. The 5 s lifetime keeps them all alive
        // to be counted.
        Assert.Equal(8, effect.LiveCount);
    }

    [Fact]
    public void ColourAndSizeMoveFromStartToEndOverTheLifetime()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Burst = 1;
            e.Lifetime = 1f;
            e.StartColor = new Color(1f, 0f, 0f, 1f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
            e.StartSize = 0.2f;
            e.EndSize = 1f;
        });

        // Half of the 1 s lifetime, so each value is midway; the size is 0.2 + 0.8 × 0.5 = 0.6.
        host.Frames(30);
        var p = Assert.Single(effect.Particles);

        Assert.Equal(0.5f, p.Progress, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.6f, p.Size, 2);
    }

    [Fact]
    public void ParticlesFlyAlongTheDirectionInTheObjectsOwnAxesAndFallWithGravity()
    {
        // A yaw of +90 turns the object's +z into world +x.
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Burst = 4;
            e.Spread = 0f;
            e.StartSpeed = 2f;
            e.Direction = Vector3.UnitZ;
            e.Gravity = new Vector3(0f, -10f, 0f);
            e.Lifetime = 5f;
        }, Angles.Yaw(90f));

        // After 0.5 s, 2 units a second along world x lead from 2 to 3, and gravity gives a
        // vertical speed of -5.
        host.Frames(30);

        Assert.All(effect.Particles, p =>
        {
            Assert.Equal(2f, p.Velocity.X, 3);
            Assert.Equal(-5f, p.Velocity.Y, 2);
            Assert.Equal(0f, p.Velocity.Z, 3);
            Assert.Equal(3f, p.Position.X, 2);
            // The exact fall is 1.25. The range also admits the slightly larger fall, about 1.29,
            // of adding gravity to the speed before each frame's move.
            Assert.InRange(p.Position.Y, 1f - 1.35f, 1f - 1.2f);
            Assert.Equal(3f, p.Position.Z, 3);
        });
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(10f)]
    [InlineData(180f)]
    public void ParticlesStayInsideTheSpreadCone(float spread)
    {
        var (host, effect) = Effect(e => { e.EmissionRate = 200f; e.Lifetime = 5f; e.Spread = spread; e.StartSpeed = 1f; });

        host.Frames(60);

        Assert.Equal(200, effect.LiveCount);
        // The clamp keeps a rounding error just past 1 from making Acos return NaN.
        float largest = effect.Particles.Max(p => MathF.Acos(Math.Clamp(Vector3.Normalize(p.Velocity).Y, -1f, 1f)) * Angles.RadToDeg);
        // The spread is the full angle of the cone, so 60 allows 30 degrees from the axis. The
        // lower bound, 21 degrees here, fails an effect that hardly spreads at all.
        Assert.InRange(largest, spread * 0.35f, spread * 0.5f + 0.01f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndAnotherSeedOthers()
    {
        static List<Vector3> Run(int seed)
        {
            var (host, effect) = Effect(e => { e.Seed = seed; e.EmissionRate = 30f; e.Spread = 90f; e.EmitRadius = 0.5f; e.Lifetime = 5f; });
            host.Frames(40);
            return effect.Particles.Select(p => p.Position).ToList();
        }

        // Each run builds its own host, so equal positions come from the seed and not from shared
        // state.
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesTheEffect()
    {
        var (host, effect) = Effect(e => { e.EmissionRate = 10f; e.Burst = 2; e.Lifetime = 0.5f; e.StartSpeed = 1f; });
        host.Frames(10);
        // Copied into a new list, so that particles added or removed later would show as a
        // difference.
        var before = effect.Particles.ToList();

        host.Runtime.Time.TimeScale = 0f;
        // Six times the particle lifetime, long enough for all of them to die if time still moved.
        host.Seconds(3f);

        Assert.Equal(before, effect.Particles);
    }

    [Fact]
    public void ClearRemovesEveryParticleAndTheCapHoldsTheCount()
    {
        var (host, effect) = Effect(e => { e.EmissionRate = 100f; e.Lifetime = 10f; e.MaxParticles = 30; });
        // Without the cap about 101 particles would be alive by now.
        host.Frames(61);
        Assert.Equal(30, effect.LiveCount);

        effect.Clear();

        Assert.Equal(0, effect.LiveCount);
        // Clearing removes the particles but doesn't stop the effect.
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void AnEffectNotSetToPlayOnCreateWaitsForPlay()
    {
        var (host, effect) = Effect(e => { e.PlayOnCreate = false; e.Burst = 4; e.EmissionRate = 10f; e.Lifetime = 5f; });
        host.Frames(30);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.LiveCount);

        effect.Play();

        Assert.True(effect.IsPlaying);
        // Play emits the burst at once. No frame has run since, so the particles still stand at
        // the object's position.
        Assert.Equal(4, effect.LiveCount);
        Assert.All(effect.Particles, p => Assert.Equal(new Vector3(2f, 1f, 3f), p.Position));
    }
}
