using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>The newcomer's steering hint: a soft panel low in the view and a bobbing pointer over the lane's arrow.</summary>
public static class SteerHintBuilder
{
    /// <summary>Over the joystick's ring, under the emoji bubbles and every screen and card.</summary>
    public const int SortingOrder = 3;

    public static readonly Vector2 PanelSize = new(680, 104);
    public const float PanelLift = 96f;
    public const float PointerSize = 76f;

    public static SteerHint Build(PlayerController player)
    {
        var canvas = Ui.Canvas(null, "SteerHintCanvas", SortingOrder, UiRootBuilder.ReferenceResolution);
        var root = Ui.Fill(canvas.transform, "SteerHint");
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;

        var panel = Ui.Rect(root.transform, "Panel", Bottom, new Vector2(0, PanelLift), PanelSize);
        Ui.Panel(panel, Palette.Panel.WithAlpha(0.92f), PanelSize.Y * 0.5f, 6f).raycastTarget = false;
        ScreenKit.Fit(panel);
        // The panel's own arrow points up the lane, in the player's colour, like the one on the course.
        var mark = Ui.Icon(panel.transform, "Arrow", "arrow_left", Palette.Racers[0], Left, new Vector2(58, 0), 54);
        mark.shadow = 3f;
        mark.transform.localRotation = Rotation.Euler(0f, 0f, -90f);
        var text = FontFollowing(panel.transform, "Text", 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        text.rectTransform.offsetMin = new Vector2(104, 10);
        text.rectTransform.offsetMax = new Vector2(-34, -10);

        var pointer = Ui.Rect(root.transform, "Pointer", Center, Vector2.Zero, new Vector2(PointerSize, PointerSize), new Vector2(0.5f, 0f));
        var arrow = Ui.Icon(pointer.transform, "Arrow", "arrow_left", Palette.Racers[0], Bottom, new Vector2(0, PointerSize * 0.5f), PointerSize);
        arrow.shadow = 5f;
        arrow.transform.localRotation = Rotation.Euler(0f, 0f, 90f);

        var hint = root.gameObject.AddComponent<SteerHint>();
        hint.Player = player;
        hint.Group = group;
        hint.TxtHint = text;
        hint.Pointer = pointer;
        hint.PointerArrow = arrow.rectTransform;
        return hint;
    }
}
