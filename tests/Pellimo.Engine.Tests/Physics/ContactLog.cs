/*
 * Trigger callbacks become "enter" and "exit" lines and solid ones "hit" and "part", so a test can
 * tell them apart; nothing is written until Scene is set, as PhysicsScene.Listen does.
 */
namespace Pellimo.Engine.Tests;

/// <summary>Writes every contact callback of its object to the scene's log.</summary>
internal sealed class ContactLog : Component
{
    public PhysicsScene? Scene;
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Write("enter", other.name);
        // Runs after the line is written, so contacts the hook causes are logged later.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Write("exit", other.name);
    protected internal override void OnCollisionEnter(Collision collision) => Write("hit", collision.collider.name);
    protected internal override void OnCollisionExit(Collision collision) => Write("part", collision.collider.name);

    private void Write(string verb, string other) => Scene?.Log.Add($"{Scene.StepIndex} {name} {verb} {other}");
}
