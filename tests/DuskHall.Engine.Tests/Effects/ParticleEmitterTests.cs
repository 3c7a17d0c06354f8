/*
 * Checks a particle emitter through its public counts, positions and child objects. Each test
 * builds one with a fixed burst and a life of one to two seconds per speck, calls Play, and
 * advances frames, since specks appear only as the world steps.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Effects;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Effects;

public sealed class ParticleEmitterTests : WorldTest
{
    private ParticleEmitter Emitter(int burst = 8, float emitSeconds = 0.5f)
    {
        var obj = new SceneObject("Dust");
        obj.Transform.Position = new Vector3(3f, 0f, 4f);
        return obj.AddComponent(new ParticleEmitter { BurstCount = burst, EmitSeconds = emitSeconds, MinLifetime = 1f, MaxLifetime = 2f });
    }

    [Fact]
    public void A_play_releases_its_burst_over_the_emit_time_and_every_speck_dies_by_the_longest_life()
    {
        var dust = Emitter();
        dust.Play();
        Step();
        // Eight specks over 0.5 s is two for each 0.125 s frame, so all eight are out after four.
        Assert.Equal(2, dust.AliveCount);
        Step(3);
        Assert.Equal(8, dust.AliveCount);
        Assert.All(dust.LivePositions, p => Assert.InRange(Vector3.Distance(p, dust.Transform.Position), 0f, 2f));

        // The last specks are out by 0.5 s and live 2 s at most, so they are gone by 2.5 s, or
        // frame 20. This reaches frame 21.
        Step(17);
        Assert.Equal(0, dust.AliveCount);
        Assert.False(dust.IsPlaying);
        Assert.All(dust.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Specks_are_drawn_by_reused_children_with_the_emitter_material()
    {
        var dust = Emitter(emitSeconds: 0f);
        var look = new Material("Mote") { Unlit = true, Alpha = 0.5f };
        dust.Material = look;
        dust.Play();
        Step();
        var first = dust.Transform.Children.ToList();
        Assert.Equal(8, first.Count);
        Assert.All(first, c => Assert.Same(look, c.SceneObject.GetComponent<MeshRenderer>()!.Material));

        // Played again while the first specks still live: the same eight children must serve, and
        // the count stays 8 rather than 16.
        dust.Play();
        Step();
        Assert.Equal(first, dust.Transform.Children.ToList());
        Assert.Equal(2, dust.PlayCount);
        Assert.Equal(8, dust.AliveCount);
    }

    [Fact]
    public void Specks_stand_still_while_the_game_is_paused()
    {
        var dust = Emitter(emitSeconds: 0f);
        dust.Play();
        Step(2);
        var before = dust.LivePositions.ToList();
        World.Time.TimeScale = 0f;
        // Ten frames are 1.25 s of real time, longer than the shortest life, so specks ageing on
        // the real clock would show up here.
        Step(10);
        Assert.Equal(before, dust.LivePositions.ToList());
        Assert.Equal(8, dust.AliveCount);
    }
}
