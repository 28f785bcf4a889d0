using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>
/// Sits on the root of every skin model: the model's clips call its methods by name, and it hands them on to
/// whoever wears the model through the three events. It also switches the booster look.
/// </summary>
public sealed class CharacterEvent : Component
{
    /// <summary>Where the booster lifts the racer's model pivot to.</summary>
    public static readonly Vector3 BoostLift = new(0f, 0.23f, 0f);

    /// <summary>The part painted in a rival's colour; skins keep their own colours, so it may be empty.</summary>
    public MeshRenderer? Mesh { get; private set; }
    /// <summary>The emoji anchor above the head; it moves with the head.</summary>
    public Transform? TransHead { get; set; }
    public GameObject? OLeft { get; set; }
    public GameObject? ORight { get; set; }
    /// <summary>The pivot that carries the model, lifted while boosting; the wearer sets it.</summary>
    public Transform? BoosterPivot { get; set; }

    /// <summary>The foot meets the ball in the kick.</summary>
    public event Action? Kicked;
    /// <summary>A one-shot clip has ended and handed the animator back.</summary>
    public event Action? Cleared;
    /// <summary>A cheer in the winner's celebration.</summary>
    public event Action? Cheered;

    public void Event_Kick() => Kicked?.Invoke();

    public void None()
    {
        var anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        anim?.SetInteger(RacerAnimator.Stage, -1);
        Cleared?.Invoke();
    }

    public void Evt_ShowEmoji() => Cheered?.Invoke();

    public void SetBooster(bool b)
    {
        if (BoosterPivot is not null) BoosterPivot.localPosition = b ? BoostLift : Vector3.Zero;
        OLeft?.SetActive(b);
        ORight?.SetActive(b);
    }
}
