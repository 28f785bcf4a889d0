/*
 * Builds the pieces that surround a racer, namely snowball, bursts, thrown chunk, trail, name
 * label, camera anchor and shadow, and measures them in a headless world. RacerParts makes the
 * templates or attaches parts to a given parent, and SetSnowSize resizes a ball after creation.
 * Sizes and particle counts are read after stepping the host, since emitters, chunk and trail
 * change over frames.
 */
using System.Numerics;
using Pellimo.Content;
using Pellimo.Content.Racers;
using Pellimo.Engine;

namespace Pellimo.Tests.content.racers;

public class RacerPartsTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    public void A_snowball_sits_on_the_ground_ahead_of_its_root_at_any_size_and_spins_about_its_centre(float size)
    {
        using var host = new HeadlessHost();
        var ball = host.World.Instantiate(RacerParts.Snowball());
        RacerParts.SetSnowSize(ball, size);
        var t = ball.transform;
        var spin = t.Find("objSnowRotate")!;
        var model = t.Find("objSnowRotate/snowModel")!;
        var top = t.Find("transSnowTop")!;

        // Instantiate may add "(Clone)" to the name, so that is stripped before comparing.
        Assert.Equal("objSnow", ball.name.Replace("(Clone)", ""));
        Assert.Equal(RacerParts.SnowBallTag, ball.tag);
        var col = ball.GetComponent<SphereCollider>()!;
        Assert.True(col.isTrigger);
        // The root lies at the ball's back on the ground, so the bounds run from 0 to one diameter
        // in Y and start at 0 in Z. With a radius of 0.5, size 6 would reach up to 6.
        var diameter = 2f * RacerParts.BallRadius * size;
        Assert.Equal(0f, col.bounds.min.Y, 3);
        Assert.Equal(diameter, col.bounds.max.Y, 3);
        Assert.Equal(0f, col.bounds.min.Z, 3); // its back never reaches behind the root

        // An arbitrary angle about X: a model set off the pivot's centre would be carried away
        // from the expected point by this turn.
        spin.localRotation = Rotation.Euler(137f, 0f, 0f);
        // The centre is one radius up and one radius ahead of the root.
        Assert.True(Vector3.Distance(new Vector3(0f, diameter * 0.5f, diameter * 0.5f), model.position) < 1e-4f);
        Assert.Equal(diameter, top.position.Y, 3);
        Assert.True(model.childCount >= 3, "no lumps to show the roll");
    }

    [Fact]
    public void Effects_grow_with_the_scale_they_are_spawned_at_without_growing_again_when_reused()
    {
        using var host = new HeadlessHost();
        var template = RacerParts.SnowBreak();
        // Read from the template, which may be inactive, so it is the size before scaling.
        var baseSize = template.GetComponentInChildren<ParticleEmitter>(includeInactive: true)!.startSize;
        var fx = host.World.Instantiate(template);
        // The second round imitates reuse from a pool. If the scale were applied to the already
        // scaled size, it would give 1.44 times the base instead of 1.2.
        for (var use = 0; use < 2; use++)
        {
            fx.SetActive(true);
            fx.transform.localScale = Vector3.One * 1.2f;
            host.Step(2);
            var e = fx.GetComponentInChildren<ParticleEmitter>()!;
            Assert.True(e.particleCount > 0, "the burst did not play");
            Assert.Equal(baseSize.Max * 1.2f, e.startSize.Max, 4);
            fx.SetActive(false);
        }
    }

    [Theory]
    [InlineData("fx_SnowBreak")]
    [InlineData("fx_Smoke")]
    [InlineData("fx_firework")]
    public void Each_effect_bursts_once_and_dies_out(string name)
    {
        using var host = new HeadlessHost();
        var template = name switch
        {
            "fx_SnowBreak" => RacerParts.SnowBreak(),
            "fx_Smoke" => RacerParts.Smoke(),
            _ => RacerParts.Firework(),
        };
        Assert.Equal(name, template.name);
        var fx = host.World.Instantiate(template);
        fx.transform.localScale = Vector3.One * 6f;
        host.Step(2);
        // Collected while the burst plays and kept, so the same emitters can be counted again
        // after it has ended.
        var emitters = fx.GetComponentsInChildren<ParticleEmitter>();
        Assert.True(emitters.Sum(e => e.particleCount) > 5);
        // Two seconds must outlast the bursts even at scale 6; an emitter that loops would still
        // have particles here.
        host.RunFor(2f);
        Assert.Equal(0, emitters.Sum(e => e.particleCount));
    }

    [Fact]
    public void A_thrown_chunk_hops_falls_and_melts()
    {
        using var host = new HeadlessHost();
        var chunk = host.World.Instantiate(RacerParts.SnowHit());
        chunk.transform.position = new Vector3(0f, 2f, 0f);
        var lump = chunk.transform.Find("Lump")!;
        // The full size is noted before the first step, since the lump shrinks as it melts.
        var size = lump.localScale;
        host.Step(6);
        Assert.True(chunk.transform.position.Y > 2f, "no hop");
        host.RunFor(1f);
        Assert.True(chunk.transform.position.Y < 2f, "no fall");
        // Melting shrinks the lump to zero but leaves the chunk itself in place.
        Assert.Equal(Vector3.Zero, lump.localScale);

        // Reused from a pool it is whole again.
        chunk.SetActive(false);
        // Switching off and on is what resets the chunk; nothing else is called between uses.
        chunk.SetActive(true);
        host.Step();
        // One frame has already passed, so the comparison is to two decimals.
        Assert.Equal(size.X, lump.localScale.X, 2);
    }

    [Fact]
    public void The_trail_lies_flat_and_is_as_wide_as_its_ball()
    {
        using var host = new HeadlessHost();
        var racer = new GameObject("Racer").transform;
        var ball = RacerParts.Snowball(racer);
        var trail = RacerParts.SnowTrail(racer, ball.transform);
        Assert.Equal(TrailAlignment.Flat, trail.alignment);
        Assert.True(trail.endColor.A < 0.01f, "the trail does not fade");
        RacerParts.SetSnowSize(ball, 4f);
        host.Step();
        var wide = trail.startWidth;
        RacerParts.SetSnowSize(ball, 2f);
        // The trail picks up the ball's size during a frame, so the width is only valid after a
        // step.
        host.Step();
        // Width is proportional to ball size: going from 4 to 2 halves it.
        Assert.Equal(wide / 2f, trail.startWidth, 4);
        Assert.True(trail.endWidth < trail.startWidth);
    }

    [Fact]
    public void The_label_camera_anchor_and_shadow_sit_where_a_racer_needs_them()
    {
        using var host = new HeadlessHost();
        var racer = new GameObject("Racer").transform;
        var label = RacerParts.NameLabel(racer, Palette.Racers[2], "Ana");
        var cam = RacerParts.CameraAnchor(racer);
        var shadow = RacerParts.BlobShadow(racer);

        Assert.True(label.transform.position.Y > 1.9f, "the name is not above the head");
        Assert.Equal(Palette.Racers[2], label.outlineColor);
        Assert.Equal("transCam", cam.name);
        Assert.True(cam.localPosition.Z < -2f && cam.localPosition.Y > 1f, "the winner's camera is not behind and above");
        // Compares the view direction with the line to a point one unit above the racer's root; a
        // dot product over 0.9 keeps it within about 26 degrees.
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(racer.position + Vector3.UnitY - cam.position)) > 0.9f, "the winner's camera does not look at the racer");
        var r = shadow.GetComponent<MeshRenderer>()!;
        Assert.True(r.sharedMaterial!.isTransparent && r.sharedMaterial.color.R < 0.3f, "the shadow is not a dark see-through disc");
    }
}
