namespace Pellimo.Engine;

/// <summary>Includes a non-public field in JSON records, as a public field would be.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
