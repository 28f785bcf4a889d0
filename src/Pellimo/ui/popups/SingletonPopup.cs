using Pellimo.Engine;

namespace Pellimo.UI.Popups;

/// <summary>A popup of which there is one: found in the scene, or made from the manager's templates.</summary>
public abstract class SingletonPopup<T> : BasePopup where T : SingletonPopup<T>
{
    public static T? _instance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<T?> InstanceByWorld = new();

    public static T Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } i && i.World == World.Current) return i;
            _instance = World.Current.FindObjectOfType<T>(includeInactive: true) ?? PopupManager.CreateNewInstance<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
