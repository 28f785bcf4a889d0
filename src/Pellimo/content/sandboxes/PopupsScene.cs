/*
 * Builds a scene where popups can be stacked, opened alone, queued and closed, by key, by
 * on-screen button or by pressing a gift box. Build sets up the camera, scenery, gift box and
 * input objects, then creates PopupsDemo and wires the button bar to its public methods; the keys
 * polled in Update call the same methods. Next makes and places each notice card, and the caller
 * decides whether to show or queue it. The open and waiting popups are held by PopupManager, which
 * PopupsDemo reads each frame to refresh its status text.
 */
using System.Numerics;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Touch;
using Pellimo.UI.Popups;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.Sandboxes;

/// <summary>
/// A sandbox for the popup stack: cards open over each other with the dim under the top one, one waits in the
/// queue, and a gift box in the scene is pressed through the touch layer.
/// Keys: 1 stacks a card, 2 opens one alone, 3 queues one, Escape closes the top one, C closes all.
/// </summary>
public static class PopupsScene
{
    public const string Name = "Popups";

    public static void Build(Scene scene)
    {
        // Must come before BuildGiftBox, which reads Element.Layer for the box.
        Element.DefineLayer();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3.2f, -8);
        cam.transform.eulerAngles = new Vector3(14, 0, 0);
        Shapes.Make("Ground", MeshFactory.Plane(), Palette.Snow, Vector3.Zero, new Vector3(40, 1, 40));
        var trees = new GameObject("Trees").transform;
        for (var i = 0; i < 6; i++) Shapes.Pine(trees, new Vector3(-10 + i * 4, 0, 9 + (i % 2) * 2), 3f + (i % 3) * 0.6f);
        // The extra 4.4 for the last two racers opens a gap in the middle for the gift box: they
        // stand at x -5.5, -3.3, 3.3 and 5.5.
        for (var i = 0; i < 4; i++)
            Shapes.Make("Racer" + i, MeshFactory.Capsule(0.35f), Palette.Racers[i], new Vector3(-5.5f + i * 2.2f + (i > 1 ? 4.4f : 0), 0.8f, 3), new Vector3(0.8f, 1.6f, 0.8f));
        BuildGiftBox(new Vector3(0, 0.55f, 1.5f));

        var input = new GameObject("InputManager").AddComponent<InputManager>();
        new GameObject("HandleInput").AddComponent<HandleInput>().Manager = input;

        var demo = new GameObject("PopupsDemo").AddComponent<PopupsDemo>();
        // Sorted 10 above the popup canvas, so the bar is drawn over the cards and their dim.
        var bar = Ui.Canvas(null, "SandboxBar", PopupBuilder.SortingOrder + 10, UiRootBuilder.ReferenceResolution);
        var status = Pill(bar.transform, "Status", TopLeft, new Vector2(24, -20), new Vector2(400, 64), Palette.Panel.WithAlpha(0.92f));
        // The label is handed over after the component has been added, which is why Update allows
        // for it being null.
        demo.TxtStatus = Ui.Label(status.transform, "Text", "", 30, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        var row = Ui.Rect(bar.transform, "Buttons", Bottom, new Vector2(0, 24), new Vector2(1180, 72));
        (string Label, Color Color, Action Click)[] buttons =
        {
            ("Stack a card", Palette.Button, demo.StackCard),
            ("Open alone", Palette.Button, demo.OpenAlone),
            ("Queue a card", Palette.ButtonGreen, demo.QueueCard),
            ("Close top", Palette.InkSoft, demo.CloseTop),
            ("Close all", Palette.Warning, demo.CloseAll),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Each button is centred in an equal share of the row: five buttons sit at 10, 30, 50,
            // 70 and 90 percent. On a row 1180 wide that is 236 apart, leaving 16 between buttons
            // 220 wide.
            var rt = Ui.Rect(row.transform, "Btn" + i, new Vector2((i + 0.5f) / buttons.Length, 0.5f), Vector2.Zero, new Vector2(220, 72), new Vector2(0.5f, 0.5f));
            Ui.Button(rt, buttons[i].Color, buttons[i].Label, null, buttons[i].Click, 28);
        }
    }

    private static void BuildGiftBox(Vector3 at)
    {
        var box = Shapes.Make("GiftBox", MeshFactory.RoundedBox(Vector3.One, 0.12f, 2), Palette.Warning, at, new Vector3(1.1f, 1.1f, 1.1f));
        // The tag and layer come from Element, and with the collider they make the box something
        // the touch layer can pick out; the ribbons and bow below are given neither.
        box.tag = Element.TagName;
        box.layer = Element.Layer;
        box.AddComponent<BoxCollider>().size = Vector3.One;
        // Each ribbon is 1.14 on two axes against the box's 1.1, so it stands just proud of the
        // faces it crosses. Parenting the parts to the box lets them hop along with it.
        Shapes.Make("RibbonX", MeshFactory.Box(), Palette.Accent, at, new Vector3(1.14f, 1.14f, 0.22f), box.transform);
        Shapes.Make("RibbonZ", MeshFactory.Box(), Palette.Accent, at, new Vector3(0.22f, 1.14f, 1.14f), box.transform);
        Shapes.Make("BowL", MeshFactory.Sphere(8, 6), Palette.Accent, at + new Vector3(-0.2f, 0.66f, 0), new Vector3(0.36f, 0.24f, 0.24f), box.transform);
        Shapes.Make("BowR", MeshFactory.Sphere(8, 6), Palette.Accent, at + new Vector3(0.2f, 0.66f, 0), new Vector3(0.36f, 0.24f, 0.24f), box.transform);
        box.AddComponent<GiftBoxElement>().IsInteractive = true;
    }

    private sealed class PopupsDemo : Component
    {
        /// <summary>
        /// The last entry is reserved for QueueCard and the ones before it are dealt out in turn by
        /// Next, so new cards belong above the last one.
        /// </summary>
        private static readonly (string Title, string Message, Color Badge)[] Cards =
        {
            ("Snow report", "Fresh powder on every island today.", Palette.Button),
            ("New rival", "A fast racer joins the next race.", Palette.Racers[1]),
            ("Bridge tip", "Push a big ball to fill a long gap.", Palette.ButtonGreen),
            ("Waited its turn", "This card was queued until none was open.", Palette.AccentDeep),
        };

        public Text? TxtStatus { get; set; }
        /// <summary>
        /// Counts each card made, queued ones included, and drives both the choice of text and the
        /// offset.
        /// </summary>
        private int _made;
        /// <summary>
        /// Real counts are never negative, so this start value differs from the first state and
        /// forces the first text to be written.
        /// </summary>
        private (int Open, int Count) _shown = (-1, -1);

        protected override void Start()
        {
            // A short show on its own: the gift, a card over it, and one waiting its turn.
            Invoke(() => GiftPopup.Instance.Show(), 0.3f);
            // The delays set the order: the gift at 0.3, this card over it at 1.1, and at 1.8 a
            // card that has to wait because others are open.
            Invoke(StackCard, 1.1f);
            Invoke(QueueCard, 1.8f);
        }

        protected override void Update()
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Digit1)) StackCard();
            if (input.GetKeyDown(Key.Digit2)) OpenAlone();
            if (input.GetKeyDown(Key.Digit3)) QueueCard();
            if (input.GetKeyDown(Key.Escape)) CloseTop();
            if (input.GetKeyDown(Key.C)) CloseAll();

            var m = PopupManager.Instance;
            // Being in the stack is not enough to count as open: entries whose IsShowed is false
            // are passed over.
            var open = 0;
            foreach (var p in m.PopupStacks)
                if (p.IsShowed) open++;
            // The text is only rebuilt when what it says changes.
            var state = (open, m.PopupQueue.Count);
            // With no label the method leaves before storing the state, so the text is still
            // written once a label is assigned.
            if (state == _shown || TxtStatus is null) return;
            _shown = state;
            TxtStatus.text = open == 0 && state.Count == 0 ? "Click the gift box" : $"Open {open}  ·  Waiting {state.Count}";
        }

        public void StackCard() => Next().Show(overlay: true);
        public void OpenAlone() => Next().Show();
        /// <summary>
        /// Passes the index of the last card, whose message is about waiting.
        /// </summary>
        public void QueueCard() => Next(Cards.Length - 1).Queue();
        public void CloseTop() => PopupManager.Instance.SequenceHidePopup();
        public void CloseAll() => PopupManager.Instance.CloseAllPopup();

        private NoticePopup Next(int? pick = null)
        {
            // The remainder is worked out before the ?? applies, so a given pick is used as it is.
            // Without one the first three cards rotate: with _made at 4, 4 % 3 gives card 1, "New
            // rival".
            var i = pick ?? _made % (Cards.Length - 1);
            var (title, message, badge) = Cards[i];
            var p = PopupManager.CreateNewInstance<NoticePopup>().Setup(title, message, badge);
            p.name = "Popup_" + title;
            // Each new card sits a little off the last so the ones below stay in view.
            var step = _made++ % 4;
            // Four positions in turn, (70, -40), (110, -60), (150, -80) and (190, -100), then back
            // to the first. It is set here so the card is in place before the caller shows or
            // queues it.
            p.Card!.anchoredPosition = new Vector2(70 + step * 40, -40 - step * 20);
            return p;
        }
    }
}
