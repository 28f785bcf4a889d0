using Pellimo.Engine;

namespace Pellimo;

/// <summary>Sits on the model and passes its clip events on to the animal two levels up (model, pivot, root).</summary>
public sealed class AnimalEvent : Component
{
    public Animal? mng;

    protected override void OnEnable() => mng = transform.parent?.parent?.GetComponent<Animal>();

    public void Evt_IdleEnd() => mng?.EvtIdleEnd();

    public void Evt_DiedEnd() => mng?.DieEnd();
}
