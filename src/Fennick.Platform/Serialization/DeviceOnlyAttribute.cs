namespace Fennick.Platform.Serialization;

/// <summary>Marks a record field that exists only on the device: the readers never fill it and the writer never writes it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DeviceOnlyAttribute : Attribute;
