using Pellimo.Engine;

namespace Pellimo;

/// <summary>The skin preview stage: one model of the chosen skin, running, with an optional celebration.</summary>
public sealed class SkinPreviewStage : SingletonComponent<SkinPreviewStage>
{
    public Animator? anim;
    public GameObject? objFx;
    public GameObject? objLayout;

    public void SetSkin(PlayerSkin skinId, bool isShowFx)
    {
        objLayout?.SetActive(true);
        var info = DataManager.ins?.skinRegister.Get(skinId);
        if (info?.model is not { } model || anim is null || anim.transform.parent is not { } holder) return;
        var old = anim.transform;
        var copy = World.Instantiate(model, holder);
        GameHelper.SetLayerRecursively(copy.transform, holder.gameObject.layer);
        copy.transform.localScale = System.Numerics.Vector3.One;
        copy.transform.localEulerAngles = old.eulerAngles;
        copy.transform.localPosition = old.localPosition;
        World.DestroyImmediate(old.gameObject);
        anim = copy.GetComponentInChildren<Animator>(true);
        anim?.SetInteger(CharacterBase.StageParameter, 1);
        objFx?.SetActive(isShowFx);
    }

    public void OnHide() => objLayout?.SetActive(false);
}
