using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Base of scene components that exist once in a world; the last one created there is its <see cref="ins"/>.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    public static T? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<T?> InsByWorld = new();

    /// <summary>Set in the scene: the object survives scene loads.</summary>
    public bool IsDontDestroy { get; set; }

    protected override void Awake()
    {
        ins = (T)this;
        if (IsDontDestroy) DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // A destroyed instance must not answer for the next scene's.
        if (ins == this) ins = null;
    }
}
