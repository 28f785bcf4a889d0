using Pellimo.Content.Course;
using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>
/// The settings that let everyone play: a colour-blind-safe racer palette with shapes on racers and lanes,
/// the interface's size, reduced motion and the key bindings. Stored in the preference store and applied at once.
/// </summary>
public sealed class AccessSettings
{
    public const string PaletteKey = "AccessSafePalette";
    public const string ScaleKey = "AccessInterfaceScale";
    public const string MotionKey = "AccessReducedMotion";
    /// <summary>Followed by the action's name, e.g. "AccessKey_SteerLeft".</summary>
    public const string KeyPrefix = "AccessKey_";

    public const int MinScale = 75, MaxScale = 150, ScaleStep = 25, DefaultScale = 100;

    private static readonly WorldLocal<AccessSettings?> Slot = new();

    private readonly World _world;

    private AccessSettings(World world)
    {
        _world = world;
        var prefs = world.Prefs;
        SafePalette = prefs.GetInt(PaletteKey, 0) == 1;
        ReducedMotion = prefs.GetInt(MotionKey, 0) == 1;
        var scale = prefs.GetInt(ScaleKey, DefaultScale);
        ScalePercent = ClampScale(scale);
        if (prefs.HasKey(ScaleKey) && scale != ScalePercent) world.Log.Info($"Access: interface scale {scale} is out of range; using {ScalePercent}");
        var stored = new Dictionary<KeyAction, string>();
        foreach (var a in KeyMap.Actions)
            if (prefs.HasKey(KeyPrefix + a)) stored[a] = prefs.GetString(KeyPrefix + a);
        foreach (var a in Keys.ReadAll(stored)) world.Log.Info($"Access: stored keys for {a} are not usable; using the defaults");
    }

    /// <summary>The settings of the running world, read from its store on first use.</summary>
    public static AccessSettings Current => For(World.Current);

    public static AccessSettings For(World world) => Slot[world] ??= new AccessSettings(world);

    public bool SafePalette { get; private set; }
    public bool ReducedMotion { get; private set; }
    public int ScalePercent { get; private set; }
    public KeyMap Keys { get; } = new();

    /// <summary>Raised after any setting changes and has been applied.</summary>
    public event Action? Changed;

    public static int ClampScale(int percent)
    {
        var snapped = (int)MathF.Round((percent - MinScale) / (float)ScaleStep) * ScaleStep + MinScale;
        return Math.Clamp(snapped, MinScale, MaxScale);
    }

    public void SetSafePalette(bool on)
    {
        SafePalette = on;
        _world.Prefs.SetInt(PaletteKey, on ? 1 : 0);
        Apply();
    }

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        _world.Prefs.SetInt(MotionKey, on ? 1 : 0);
        Apply();
    }

    public void SetScale(int percent)
    {
        ScalePercent = ClampScale(percent);
        _world.Prefs.SetInt(ScaleKey, ScalePercent);
        Apply();
    }

    public BindResult Bind(KeyAction action, int slot, Key key)
    {
        var result = Keys.Bind(action, slot, key);
        if (result != BindResult.Reserved) StoreKeys();
        return result;
    }

    public void ResetKeys()
    {
        Keys.Reset();
        StoreKeys();
    }

    /// <summary>Puts the settings into the world: the interface's size and the racer materials' colours, then tells listeners.</summary>
    public void Apply()
    {
        _world.UI.InterfaceScale = ScalePercent / 100f;
        if (WorldContent.IfMade(_world) is { } content)
        {
            var colours = RacerPalette.For(SafePalette);
            for (var i = 0; i < content.Look.Racers.Count && i < colours.Length; i++) content.Look.Racers[i].color = colours[i];
        }
        Changed?.Invoke();
    }

    private void StoreKeys()
    {
        foreach (var a in KeyMap.Actions) _world.Prefs.SetString(KeyPrefix + a, Keys.Write(a));
        Apply();
    }
}
