/*
 * Switches between models loaded in by its owner, hiding the last one and labelling the new;
 * Models and Names are read with the same index, so they must be filled in step.
 */
using Pellimo.Engine;

namespace Pellimo.Content.Sandboxes;

/// <summary>Shows one model at a time, the next one every second.</summary>
public sealed class SkinCarousel : Component
{
    public List<GameObject> Models { get; private set; } = new();
    public List<string> Names { get; private set; } = new();
    public TextLabel? Label { get; set; }
    private int _shown = -1;

    protected override void Update()
    {
        if (Models.Count == 0) return;
        // Steps every 60 frames, so the pace follows the frame rate: at frame 130 with five
        // models, 130 / 60 % 5 gives model 2.
        var index = World.Time.frameCount / 60 % Models.Count;
        if (index == _shown) return;
        if (_shown >= 0) Models[_shown].SetActive(false);
        Models[index].SetActive(true);
        _shown = index;
        if (Label is not null)
        {
            Label.text = Names[index];
            Label.outlineColor = Palette.Racers[index % Palette.Racers.Length];
        }
    }
}
