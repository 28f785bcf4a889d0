using Pellimo.Engine;
using Pellimo.UI.Popups;

namespace Pellimo.UI;

/// <summary>
/// Marks the root of a card or popup and names its close control, the one the back keys press. A card without
/// one (the loading screen, a blocking warning) still counts: while it is on top the back keys do nothing.
/// </summary>
public sealed class CardClose : Component
{
    /// <summary>The cross, "No thanks", OK...: pressed as a click would press it. None: the keys may not close the card.</summary>
    private Button? control;

    /// <summary>On screen and taking presses; a popup only until it starts leaving.</summary>
    public bool IsOpen
    {
        get
        {
            if (!gameObject.activeInHierarchy) return false;
            if (GetComponent<BasePopup>() is { IsShowed: false }) return false;
            // A layer that lets presses through (the idle scene cover) is not in the way.
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, blocksRaycasts: false }) return false;
            return true;
        }
    }

    /// <summary>The close control is there and awake: shown, and interactable.</summary>
    public bool CanClose => control is { IsDestroyed: false } c && c.isActiveAndEnabled && c.IsInteractable();

    /// <summary>Presses the close control when it may be pressed; returns whether it was.</summary>
    public bool TryClose()
    {
        if (!CanClose) return false;
        control!.onClick.Invoke();
        return true;
    }

    /// <summary>The open card drawn on top of the others, if any.</summary>
    public static CardClose? Top(World world)
    {
        CardClose? top = null;
        foreach (var card in world.FindObjectsOfType<CardClose>())
        {
            if (!card.IsOpen) continue;
            if (top is null || world.UI.CompareDrawOrder(card.transform, top.transform) > 0) top = card;
        }
        return top;
    }

    /// <summary>Declares <paramref name="root"/> a card closed by <paramref name="control"/>.</summary>
    public static CardClose Declare(GameObject root, Button? control)
    {
        var card = root.GetComponent<CardClose>() ?? root.AddComponent<CardClose>();
        card.control = control;
        return card;
    }
}
