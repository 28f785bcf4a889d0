namespace Pellimo.Engine;

/// <summary>
/// Lines of a text laid out in window pixels. Rebuilt only when the text, its settings, its rectangle or the
/// canvas scale change, so a steady frame measures nothing and allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line advance as a multiple of the font size at a line spacing of 1.</summary>
    public const float LineHeight = 1.15f;

    public readonly List<string> Lines = new();
    public readonly List<float> Widths = new();
    public float FontPx;
    public float Advance;
    public float BlockHeight;
    /// <summary>The size chosen, in canvas units (the best fit when that is on).</summary>
    public int Size;

    private bool _valid;
    private string _text = "";
    private string _font = "";
    private int _fontSize, _minSize, _maxSize;
    private bool _bestFit, _wrap;
    private float _spacing, _width, _height, _scale;
    private ITextMeasurer? _measurer;

    public void Update(Text t, string font, float width, float height, float scale, ITextMeasurer measurer)
    {
        if (_valid && _scale == scale && _width == width && _height == height && ReferenceEquals(_measurer, measurer)
            && _fontSize == t.fontSize && _bestFit == t.resizeTextForBestFit && _minSize == t.resizeTextMinSize
            && _maxSize == t.resizeTextMaxSize && _wrap == t.wrap && _spacing == t.lineSpacing
            && string.Equals(_font, font, StringComparison.Ordinal) && string.Equals(_text, t.text, StringComparison.Ordinal))
            return;

        _valid = true;
        _text = t.text;
        _font = font;
        _fontSize = t.fontSize;
        _bestFit = t.resizeTextForBestFit;
        _minSize = t.resizeTextMinSize;
        _maxSize = t.resizeTextMaxSize;
        _wrap = t.wrap;
        _spacing = t.lineSpacing;
        _width = width;
        _height = height;
        _scale = scale;
        _measurer = measurer;

        if (!_bestFit)
        {
            Build(_fontSize);
            return;
        }
        var lo = Math.Max(1, Math.Min(_minSize, _maxSize));
        var hi = Math.Max(lo, _maxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Build(mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Build(best);
    }

    /// <summary>Lays the text out at one size; true when it fits the rectangle.</summary>
    private bool Build(int size)
    {
        Lines.Clear();
        Widths.Clear();
        Size = size;
        FontPx = size * _scale;
        Advance = FontPx * LineHeight * _spacing;
        var maxWidth = _width * _scale;
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            var end = i > start && _text[i - 1] == '\r' ? i - 1 : i;
            widest = MathF.Max(widest, AddParagraph(start, end, maxWidth));
            start = i + 1;
        }
        BlockHeight = Lines.Count == 0 ? 0f : FontPx + (Lines.Count - 1) * Advance;
        const float slack = 0.01f;
        return widest <= maxWidth + slack && BlockHeight <= _height * _scale + slack;
    }

    /// <summary>Adds the lines of text[start..end); returns the widest one.</summary>
    private float AddParagraph(int start, int end, float maxWidth)
    {
        if (!_wrap || end - start == 0) return AddLine(start, end);
        var widest = 0f;
        var lineStart = start;
        var lastFit = -1;
        var i = start;
        while (i <= end)
        {
            var wordEnd = _text.IndexOf(' ', i, end - i);
            if (wordEnd < 0) wordEnd = end;
            if (Measure(lineStart, wordEnd) <= maxWidth)
            {
                lastFit = wordEnd;
                i = wordEnd + 1;
                continue;
            }
            if (lastFit > lineStart)
            {
                widest = MathF.Max(widest, AddLine(lineStart, lastFit));
                lineStart = i = lastFit + 1;
                lastFit = -1;
                continue;
            }
            // One word wider than the line: break it between characters, at least one per line.
            var cut = lineStart + 1;
            while (cut < wordEnd && Measure(lineStart, cut + 1) <= maxWidth) cut++;
            widest = MathF.Max(widest, AddLine(lineStart, cut));
            lineStart = i = cut;
            lastFit = -1;
        }
        if (lineStart < end) widest = MathF.Max(widest, AddLine(lineStart, end));
        return widest;
    }

    private float AddLine(int start, int end)
    {
        var line = end > start ? _text.Substring(start, end - start) : "";
        var w = line.Length == 0 ? 0f : _measurer!.Measure(line, _font, FontPx).X;
        Lines.Add(line);
        Widths.Add(w);
        return w;
    }

    private float Measure(int start, int end) => end <= start ? 0f : _measurer!.Measure(_text.Substring(start, end - start), _font, FontPx).X;
}
