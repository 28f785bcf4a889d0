/*
 * Gives the interface tests a headless host with one canvas at a known window size and scale.
 * Tests add elements with Box or Button, feed the pointer with Press, Move and Release, and read
 * the outcome from the widgets or from Draw. Each pointer call sets the input and then steps the
 * host one frame, so widgets have reacted by the time it returns. Disposing the kit disposes the
 * host.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.UI;

/// <summary>Builds small canvases in window-pixel terms and drives the pointer through the host's input.</summary>
internal sealed class UiKit : IDisposable
{
    /// <summary>
    /// World is read through Host, so the host has to exist before the screen is sized and the
    /// first canvas is made.
    /// </summary>
    public UiKit(int width = 1280, int height = 720, float scale = 1f)
    {
        Host = new HeadlessHost();
        World.Screen.width = width;
        World.Screen.height = height;
        Canvas = MakeCanvas(0, scale);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }
    public InputState Input => World.Input;

    public Canvas MakeCanvas(int sortingOrder, float scale = 1f)
    {
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = scale;
        return canvas;
    }

    /// <summary>An element placed by its top-left corner and size in canvas units from the parent's top-left.</summary>
    public static RectTransform Box(Transform parent, float x, float y, float w, float h, string name = "Box")
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        // Anchors and pivot share the parent's top-left corner, so the size delta is the full
        // size. Y grows upwards here, hence the negated offset on the next line.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public Button Button(float x, float y, float w, float h, Transform? parent = null, string name = "Button")
    {
        var rt = Box(parent ?? Canvas.transform, x, y, w, h, name);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }


    public void Press(Vector2 at)
    {
        Input.SetPointer(at, true);
        Host.Step();
    }

    /// <summary>
    /// Keeps the pointer down while it moves, so after a Press this is a drag.
    /// </summary>
    public void Move(Vector2 to)
    {
        Input.SetPointer(to, true);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        Input.SetPointer(at, false);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, so a widget sees both changes.
    /// </summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>
    /// Builds the commands from the current state without stepping a frame. The list is new on each
    /// call, so results from an earlier call stay comparable.
    /// </summary>
    public List<UIDrawCommand> Draw()
    {
        var list = new List<UIDrawCommand>();
        World.UI.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
