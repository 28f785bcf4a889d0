using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Bridges;

/// <summary>
/// A bridge that carries its racer over the gap instead of being built with snow. It keeps no ride state:
/// the racer being carried lives in the ride's own callbacks.
/// </summary>
public abstract class CarrierBridge : Bridge
{
    public const int StageRay = 9;
    public const int StageJump = 8;
    public const int StageSlide = 7;
    public const int StageIdle = 0;
    public const int StageRun = 3;

    /// <summary>Carriers keep their layers; the rivals' floor move of snow bridges does not apply.</summary>
    protected override void OnBridgeEnable() { }

    /// <summary>Shows racer <paramref name="id"/>'s coloured variant only.</summary>
    public override void SetupColor(Material mat, int id)
    {
        for (var i = 0; i < MeshGameobject.Count; i++) MeshGameobject[i].SetActive(i == id);
    }

    /// <summary>
    /// A racer already held by a carrier is not taken again: its ride would restart from wherever it is and
    /// remember the seat or cabin as its home.
    /// </summary>
    protected static bool CanCarry(CharacterBase? racer) => racer is not null && EngineObject.Alive(racer) && !racer.IsBlockControl;

    /// <summary>The racer now belongs to the next island and everything that moved it stops.</summary>
    protected void TakeOver(CharacterBase racer)
    {
        racer.IsBlockControl = true;
        racer.SetStage(StepNext);
        racer.StopAllCoroutines();
        racer.transform.DOKill();
        racer.SnowballPause();
    }

    protected static Rigidbody? BodyOf(CharacterBase racer) => racer.Rigid ?? racer.GetComponent<Rigidbody>();

    /// <summary>
    /// Our racers' bodies are kinematic between rides (they are moved by steering and paths, never by forces),
    /// so a ride hands the body back as it found it rather than leaving it to the physics.
    /// </summary>
    protected readonly record struct HeldBody(Rigidbody? Body, bool WasKinematic)
    {
        public static HeldBody Hold(CharacterBase racer)
        {
            var body = BodyOf(racer);
            var held = new HeldBody(body, body?.isKinematic ?? true);
            if (body is not null) body.isKinematic = true;
            return held;
        }

        public void Release(System.Numerics.Vector3? velocity = null)
        {
            if (Body is null || !EngineObject.Alive(Body)) return;
            Body.isKinematic = WasKinematic;
            if (velocity is { } v) Body.velocity = v;
        }
    }
}
