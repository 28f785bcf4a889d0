/*
 * Switches a RectTransform between its own wide-window layout and a portrait one. Start finds the
 * transform and forces a first pass, which saves the original values before anything is
 * overwritten; LateUpdate then watches the window's shape and acts only when it flips.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>Moves an element to a second place when the window is taller than it is wide.</summary>
public sealed class PortraitPlacement : Component
{
    public Vector2 PortraitAnchor { get; set; }
    public Vector2 PortraitOffset { get; set; }

    /// <summary>The size upright; zero keeps the wide window's.</summary>
    public Vector2 PortraitSize { get; set; }

    private Vector2 _anchorMin, _anchorMax, _pivot, _offset, _size;
    private bool _saved;
    private bool _portrait;
    private RectTransform? _rt;

    protected override void Start()
    {
        _rt = GetComponent<RectTransform>();
        Apply(force: true);
    }

    protected override void LateUpdate() => Apply(force: false);

    private void Apply(bool force)
    {
        // Does nothing until Start has found a RectTransform, or ever if the object has none.
        if (_rt is not { } rt) return;
        if (!_saved)
        {
            (_anchorMin, _anchorMax, _pivot, _offset, _size) = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
            _saved = true;
        }
        // A square window counts as wide.
        var portrait = World.Screen.height > World.Screen.width;
        if (portrait == _portrait && !force) return;
        _portrait = portrait;
        if (portrait)
        {
            // One point serves as both anchors and pivot: (0.5, 0.5) pins the element's centre to
            // its parent's centre, shifted by PortraitOffset.
            rt.anchorMin = rt.anchorMax = rt.pivot = PortraitAnchor;
            rt.anchoredPosition = PortraitOffset;
            if (PortraitSize != Vector2.Zero) rt.sizeDelta = PortraitSize;
        }
        else
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta) = (_anchorMin, _anchorMax, _pivot, _offset, _size);
        }
    }
}
