using System.Numerics;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Racers;

/// <summary>The emoji register and the bubbles a racer's emoji display is made of.</summary>
public static class EmojiContent
{
    public static readonly Vector2 DisplaySize = new(190, 96);
    public const float BubbleSize = 66f;

    /// <summary>The game's single emoji register with its faces.</summary>
    public static Emoji CreateRegister(Transform? parent = null)
    {
        var go = new GameObject("Emoji", parent);
        var emoji = go.AddComponent<Emoji>();
        emoji.EmojiFun = EmojiFaces.Fun();
        emoji.EmojiSad = EmojiFaces.Sad();
        emoji.IsUseEmoji = true;
        return emoji;
    }

    /// <summary>A canvas under the screens where every racer's bubbles live.</summary>
    public static Canvas CreateCanvas() => Ui.Canvas(null, "EmojiCanvas", 5, UiRootBuilder.ReferenceResolution);

    /// <summary>Gives a racer's control its two bubbles, framed in the racer's colour, on the emoji canvas.</summary>
    public static void BuildDisplay(EmojiControl control, Transform canvas, Color frame)
    {
        var display = Ui.Rect(canvas, "Emoji_" + control.gameObject.name, Vector2.Zero, Vector2.Zero, DisplaySize, new Vector2(0.5f, 0f));
        control.Display = display;
        (control.TransLeft, control.TransRootLeft) = Bubble(display.transform, "Left", new Vector2(0.22f, 0.5f), frame);
        (control.TransRight, control.TransRootRight) = Bubble(display.transform, "Right", new Vector2(0.78f, 0.5f), frame);
    }

    private static (Transform Bubble, Transform Root) Bubble(Transform display, string side, Vector2 anchor, Color frame)
    {
        var bubble = Ui.Rect(display, "Bubble" + side, anchor, Vector2.Zero, new Vector2(BubbleSize, BubbleSize), new Vector2(0.5f, 0.5f));
        var ring = bubble.gameObject.AddComponent<Image>();
        ring.shape = ImageShape.Circle;
        ring.color = frame;
        ring.shadow = 3f;
        ring.raycastTarget = false;
        var inner = Ui.Fill(bubble.transform, "Inner", 5f);
        var white = inner.gameObject.AddComponent<Image>();
        white.shape = ImageShape.Circle;
        white.color = Color.White;
        white.raycastTarget = false;
        var root = Ui.Fill(inner.transform, "Root" + side, 4f);
        bubble.transform.localScale = Vector3.Zero;
        bubble.gameObject.SetActive(false);
        return (bubble.transform, root.transform);
    }
}
