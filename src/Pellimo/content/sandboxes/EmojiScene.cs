/*
 * Lays out the emoji faces as a grid on a screen canvas and, below them in the 3D scene, stands
 * four capsule racers that each show an emoji. Build takes the faces from the register, then gives
 * each racer a head transform to follow, an EmojiControl and its display on a shared emoji canvas.
 * EmojiDemo, added last, asks that control for a locked emoji when it starts.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Sandboxes;

/// <summary>A sandbox showing every emoji face and a bubble popping over a marker.</summary>
public static class EmojiScene
{
    public const string Name = "Emoji";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -8);
        cam.transform.eulerAngles = new Vector3(12, 0, 0);
        Shapes.Make("Ground", MeshFactory.Plane(), Palette.Snow, Vector3.Zero, new Vector3(40, 1, 40));

        var canvas = Ui.Canvas(null, "Canvas", 0, UiRootBuilder.ReferenceResolution);
        var emoji = EmojiContent.CreateRegister();
        var faces = emoji.EmojiFun.Concat(emoji.EmojiSad).ToList();
        for (var i = 0; i < faces.Count; i++)
        {
            // Six columns centred on the canvas, 150 apart from x -375 to 375, with each row 150
            // lower. Face 7 falls in column 1 of row 1, at (-225, -240).
            var slot = Ui.Rect(canvas.transform, "Slot" + i, new Vector2(0.5f, 1f), new Vector2((i % 6 - 2.5f) * 150, -90 - i / 6 * 150), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
            var face = World.Current.Instantiate(faces[i], slot.transform);
            var rt = face.GetComponent<RectTransform>()!;
            // Stretches the face over its slot with no margin, so its size comes from the 120 by
            // 120 slot and not from the template.
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
        }

        var emojiCanvas = EmojiContent.CreateCanvas();
        for (var i = 0; i < 4; i++)
        {
            var racer = Shapes.Make("Racer" + i, MeshFactory.Capsule(0.35f), Palette.Racers[i], new Vector3(-4.5f + i * 3, 0.8f, 0), new Vector3(0.8f, 1.6f, 0.8f));
            var head = new GameObject("Head", racer.transform).transform;
            head.localPosition = new Vector3(0, 0.9f, 0);
            var control = racer.AddComponent<EmojiControl>();
            control.TransFollower = head;
            EmojiContent.BuildDisplay(control, emojiCanvas.transform, Palette.Racers[i]);
            // Start reads this flag, so it has to be set before then. Racers 0 and 2 get a fun
            // emoji, 1 and 3 a sad one.
            racer.AddComponent<EmojiDemo>().IsFun = i % 2 == 0;
        }
    }

    private sealed class EmojiDemo : Component
    {
        public bool IsFun { get; set; }
        protected override void Start() => GetComponent<EmojiControl>()!.ShowEmoji(IsFun, isLock: true);
    }
}
