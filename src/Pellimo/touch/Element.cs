using Pellimo.Engine;

namespace Pellimo.Touch;

/// <summary>Base of touchable scene elements: its collider sits on the "Element" layer with the "Element" tag.</summary>
public class Element : Component, IElement
{
    public const int Layer = 11;
    public const string LayerName = "Element";
    public const string TagName = "Element";

    protected Transform? mTrans;
    public bool IsInteractive { get; set; }

    public static void DefineLayer() => LayerMask.Define(Layer, LayerName);

    protected override void Awake() => mTrans = transform;

    public virtual void Action() { }
    public virtual void Init() { }
    public virtual bool CheckInteractive() => IsInteractive;

    public void Press() => Action();
}
