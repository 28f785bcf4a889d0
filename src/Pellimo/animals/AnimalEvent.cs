using Pellimo.Engine;

namespace Pellimo.Animals;

/// <summary>Sits on the model and passes its clip events on to the animal two levels up (model, pivot, root).</summary>
public sealed class AnimalEvent : Component
{
    public Animal? Mng { get; private set; }

    protected override void OnEnable() => Mng = transform.parent?.parent?.GetComponent<Animal>();

    public void Evt_IdleEnd() => Mng?.EvtIdleEnd();

    public void Evt_DiedEnd() => Mng?.DieEnd();
}
