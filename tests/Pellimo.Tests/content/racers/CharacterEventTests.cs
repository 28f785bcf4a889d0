/*
 * Exercises CharacterEvent, which sits on a racer's model and links animation messages to the
 * game. SetBooster switches the two decorations and raises a pivot that the caller assigns; None,
 * Event_Kick and Evt_ShowEmoji are called by name through SendMessage and raise the C# events
 * Cleared, Kicked and Cheered. None also resets the stage parameter of an Animator found below the
 * object.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.content.racers;

public class CharacterEventTests
{
    [Theory]
    [InlineData(new[] { true }, true, 0.23f)]
    [InlineData(new[] { true, false }, false, 0f)]
    [InlineData(new[] { false, true, true }, true, 0.23f)]
    public void SetBooster_shows_the_decorations_and_lifts_the_pivot_only_while_on(bool[] calls, bool shown, float lift)
    {
        using var host = new HeadlessHost();
        var pivot = new GameObject("transRotate").transform;
        var model = host.World.Instantiate(SkinModels.Template(PlayerSkin.Skin_5), pivot);
        var events = model.GetComponent<CharacterEvent>()!;
        // The pivot is assigned after instantiation and before the first SetBooster call, because
        // that call is what moves it.
        events.BoosterPivot = pivot;
        foreach (var b in calls) events.SetBooster(b);
        host.Step();
        Assert.Equal(shown, events.OLeft!.activeInHierarchy);
        Assert.Equal(shown, events.ORight!.activeInHierarchy);
        // The lift is set, not added up: the calls false, true, true still end at 0.23, not 0.46.
        Assert.Equal(new Vector3(0f, lift, 0f), pivot.localPosition);
        // The speed lines come with the decorations.
        host.Step(20);
        // When no emitter is found, null > 0 is false, which is the expected answer while the
        // decorations are hidden.
        Assert.Equal(shown, events.OLeft.GetComponentInChildren<ParticleEmitter>()?.particleCount > 0);
    }

    [Fact]
    public void SetBooster_without_a_pivot_still_switches_the_decorations()
    {
        using var host = new HeadlessHost();
        var events = host.World.Instantiate(SkinModels.Template(PlayerSkin.Skin_0)).GetComponent<CharacterEvent>()!;
        events.SetBooster(true);
        Assert.True(events.OLeft!.activeSelf && events.ORight!.activeSelf);
    }

    [Fact]
    public void None_clears_the_stage_of_an_animator_below_it_and_each_method_raises_its_event()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Model");
        var events = root.AddComponent<CharacterEvent>();
        var anim = new GameObject("Mesh", root.transform).AddComponent<Animator>();
        anim.runtimeAnimatorController = RacerAnimator.Controller;
        // Starts from a real stage, so the -1 read at the end can only come from None.
        anim.SetInteger(RacerAnimator.Stage, 6);
        var log = new List<string>();
        events.Kicked += () => log.Add("kick");
        events.Cleared += () => log.Add("clear");
        events.Cheered += () => log.Add("cheer");

        root.SendMessage(nameof(CharacterEvent.Event_Kick));
        root.SendMessage(nameof(CharacterEvent.None));
        root.SendMessage(nameof(CharacterEvent.Evt_ShowEmoji));

        // The order matters too: one event per message, in the order sent.
        Assert.Equal(new[] { "kick", "clear", "cheer" }, log);
        Assert.Equal(-1, anim.GetInteger(RacerAnimator.Stage));
    }
}
