using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Autoplay;

/// <summary>
/// Presses the buttons a person would between races, a moment after each shows up: a press on its centre, a
/// release the frame after. A press that something covered is simply tried again.
/// </summary>
internal sealed class ButtonHand
{
    private const int StartRank = 4;

    public const float LookEverySecondsInRace = 0.25f;
    public const float ReactMin = 0.35f, ReactMax = 0.8f;

    private Button? _seen;
    private float _seenFor;
    private float _reactAfter = ReactMin;
    private float _lookIn;
    private bool _holding;
    private Vector2 _at;

    public void Drive(World world, bool racing)
    {
        var dt = world.Time.unscaledDeltaTime;
        if (_holding)
        {
            world.Input.SetPointer(_at, false);
            _holding = false;
            return;
        }
        // In a race only an advert can ask for a press; looking less often keeps the race frames cheap.
        if (racing)
        {
            _lookIn -= dt;
            if (_lookIn > 0f) return;
            _lookIn = LookEverySecondsInRace;
        }
        var button = Pick(world, racing);
        if (button is null || !ReferenceEquals(button, _seen))
        {
            _seen = button;
            _seenFor = 0f;
            _reactAfter = world.Random.Range(ReactMin, ReactMax);
            return;
        }
        _seenFor += racing ? LookEverySecondsInRace : dt;
        if (_seenFor < _reactAfter) return;
        var r = button.rectTransform.ScreenRect;
        _at = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        world.Input.SetPointer(_at, true);
        _holding = true;
        _seenFor = 0f;
    }

    /// <summary>Walks the canvases' active objects by hand, so looking costs no garbage however big the scene.</summary>
    private static Button? Pick(World world, bool racing)
    {
        Button? best = null;
        var rank = int.MaxValue;
        var canvases = world.UI.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].gameObject.activeInHierarchy) Look(canvases[i].transform, racing, ref best, ref rank);
        return best;
    }

    private static void Look(Transform t, bool racing, ref Button? best, ref int rank)
    {
        var i = RankOf(t.gameObject.name);
        if (i >= 0 && i < rank && (!racing || i == 0) && (i != StartRank || ReadyToStart())
            && t.GetComponent<Button>() is { enabled: true } b && b.IsInteractable())
        {
            best = b;
            rank = i;
        }
        for (var c = 0; c < t.childCount; c++)
        {
            var child = t.GetChild(c);
            if (child.gameObject.activeSelf) Look(child, racing, ref best, ref rank);
        }
    }

    /// <summary>
    /// The buttons pressed, most urgent first: an advert card covers everything, a prompt covers the home screen.
    /// A switch on the name rules out nearly every object on its length alone.
    /// </summary>
    private static int RankOf(string name) => name switch
    {
        "BtnAdClose" => 0,
        "BtnLater" => 1,
        "BtnClaimNormal" => 2,
        "BtnNoThanks" => 3,
        "BtnStart" => StartRank,
        _ => -1,
    };

    /// <summary>Start only once the race behind the home screen is set up and nothing covers it.</summary>
    private static bool ReadyToStart()
        => GameManager.ins is { IsSetupDone: true, IsGamePlaying: false } gm && EngineObject.Alive(gm)
            && PanelLoading.ins is not { IsLoadingDone: false }
            && SwitchScene.ins?.Canvas is not { blocksRaycasts: true };
}
