namespace Pellimo.Engine;

/// <summary>The system clipboard's text, for cut, copy and paste in text fields.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
