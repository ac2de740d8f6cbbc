namespace Fennick.Platform.Layouts;

/// <summary>Marks a field or property that <see cref="LayoutBinder"/> fills from the object of that name (the member's name by default).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FromLayoutAttribute(string? objectName = null) : Attribute
{
    public string? ObjectName { get; } = objectName;
}
