/*
 * Swaps the previewed character for a copy of the chosen skin's model. The animator in Anim marks
 * the model on show: its parent receives the copy, and its pose is carried over before it is
 * destroyed.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.View;

/// <summary>The skin preview stage: one model of the chosen skin, running, with an optional celebration.</summary>
public sealed class SkinPreviewStage : SingletonComponent<SkinPreviewStage>
{
    public Animator? Anim { get; set; }
    public GameObject? ObjFx { get; set; }
    public GameObject? ObjLayout { get; set; }

    public void SetSkin(PlayerSkin skinId, bool isShowFx)
    {
        ObjLayout?.SetActive(true);
        var info = DataManager.ins?.SkinRegister.Get(skinId);
        // A missing skin, model, animator or parent ends the call here, with the layout already
        // shown but the old model and the effect unchanged.
        if (info?.model is not { } model || Anim is null || Anim.transform.parent is not { } holder) return;
        var old = Anim.transform;
        var copy = World.Instantiate(model, holder);
        GameHelper.SetLayerRecursively(copy.transform, holder.gameObject.layer);
        copy.transform.localScale = System.Numerics.Vector3.One;
        copy.transform.localEulerAngles = old.eulerAngles;
        copy.transform.localPosition = old.localPosition;
        // Destroyed last because its position and angles are read above.
        World.DestroyImmediate(old.gameObject);
        Anim = copy.GetComponentInChildren<Animator>(true);
        Anim?.SetInteger(CharacterBase.StageParameter, 1);
        ObjFx?.SetActive(isShowFx);
    }

    public void OnHide() => ObjLayout?.SetActive(false);
}
