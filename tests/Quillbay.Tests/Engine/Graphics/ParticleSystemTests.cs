/*
 * Checks how many particles a ParticleSystem emits, how long they live, and how they move, shrink
 * and change colour. Make builds a world with one emitter and sets it up before it plays; time
 * then passes through World.RunFor or directly through Simulate. Equal minimum and maximum values
 * take chance out of the expected results.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Graphics;

public class ParticleSystemTests
{
    /// <summary>
    /// The fixed seed makes runs repeatable. The caller owns the returned world and has to dispose
    /// it.
    /// </summary>
    static (World World, ParticleSystem Sparks) Make(Action<ParticleSystem> setup)
    {
        var world = new World(new WorldOptions { ThrowOnException = true, Seed = 7 });
        var sparks = world.CreateObject("sparks").AddComponent<ParticleSystem>();
        setup(sparks);
        return (world, sparks);
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_under_gravity_then_is_gone()
    {
        var (world, sparks) = Make(p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 30));
            p.MinLifetime = p.MaxLifetime = 0.5f;
            p.MinSpeed = p.MaxSpeed = 2;
            p.ConeAngle = 0;
            p.Gravity = new Vector3(0, -10, 0);
        });
        using var _ = world;

        sparks.Play();
        // A burst at time 0 is out as soon as Play returns, before the world has stepped.
        Assert.Equal(30, sparks.AliveCount);
        world.RunFor(0.25);
        var p = sparks.Particles[0];
        // Straight up at 2 with −10 gravity: about 2·0.25 − 5·0.25² high, falling at 0.5.
        Assert.InRange(p.Position.Y, 0.15f, 0.25f);
        Assert.InRange(p.Velocity.Y, -0.55f, -0.35f);
        world.RunFor(0.3);
        Assert.Equal(0, sparks.AliveCount);
    }

    [Fact]
    public void Rate_emits_over_the_duration_and_the_pool_caps_the_count()
    {
        var (world, sparks) = Make(p =>
        {
            p.RateOverTime = 100;
            p.Duration = 1;
            p.MinLifetime = p.MaxLifetime = 10;
        });
        using var _ = world;

        sparks.Play();
        world.RunFor(2);
        // 100 a second for one second, give or take a frame's worth; with a lifetime of 10 none
        // has died after 2 s.
        Assert.InRange(sparks.AliveCount, 98, 102);
        Assert.False(sparks.IsPlaying);

        sparks.MaxParticles = 20;
        sparks.Play();
        world.RunFor(0.5);
        // The first run's particles still have life left and this run alone would add about 50, so
        // exactly 20 shows that the cap covers old and new together.
        Assert.Equal(20, sparks.AliveCount);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle()
    {
        var (world, sparks) = Make(p =>
        {
            p.Loop = true;
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.1f, 5));
            p.MinLifetime = p.MaxLifetime = 10;
        });
        using var _ = world;

        sparks.Play();
        world.RunFor(1.2);

        // Bursts fall at 0.1, 0.6 and 1.1 s, which makes 3 x 5; the next would come at 1.6.
        Assert.Equal(15, sparks.AliveCount);
    }

    [Fact]
    public void Size_and_colour_follow_the_life_of_a_particle()
    {
        var (world, sparks) = Make(p =>
        {
            p.MinSize = p.MaxSize = 0.1f;
            p.SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0);
            p.StartColorA = p.StartColorB = new Vector4(1, 0.5f, 0, 1);
            p.EndColor = new Vector4(1, 1, 1, 0);
            p.MinLifetime = p.MaxLifetime = 1;
        });
        using var _ = world;

        sparks.Emit(1);
        sparks.Simulate(0.75f);
        var p = sparks.Particles[0];

        Assert.Equal(0.025f, sparks.SizeOf(p), 4);
        Assert.Equal(0.25f, sparks.ColorOf(p).W, 4);
        // Green stays at 0.5 although EndColor has 1 there: the end colour acts as a tint
        // multiplied onto the start colour, where a plain blend would give 0.875.
        Assert.Equal(0.5f, sparks.ColorOf(p).Y, 4);
    }
}
