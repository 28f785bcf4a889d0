using System.Reflection;

namespace Pellimo.Engine;

/// <summary>One written field of a record, under the name it has in the text.</summary>
internal sealed class JsonField(FieldInfo info, string name)
{
    public string Name { get; } = name;
    public Type FieldType => info.FieldType;
    public object? GetValue(object target) => info.GetValue(target);
    public void SetValue(object target, object? value) => info.SetValue(target, value);
}
