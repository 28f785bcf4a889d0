using System.Numerics;
using Pellimo.Engine;
using Pellimo.Touch;
using Pellimo.UI.Popups;

namespace Pellimo.Content.Sandboxes;

/// <summary>A gift box in the popup sandbox: pressed, it hops and asks for the gift card in its turn.</summary>
public sealed class GiftBoxElement : Element
{
    private Vector3 _home;

    protected override void Start() => _home = transform.position;

    public override void Action()
    {
        if (!CheckInteractive()) return;
        transform.DOKill(complete: true);
        transform.position = _home;
        transform.DOJump(_home, 0.9f, 1, 0.45f).SetUpdate(true);
        GiftPopup.Instance.Queue();
    }
}
