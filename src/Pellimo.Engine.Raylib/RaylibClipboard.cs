using RL = Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>The window's clipboard; only valid while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
