using System;

namespace Engine;

/// <summary>
/// Marks a non-public field as designer data: it is copied by <see cref="Object.Instantiate{T}(T)"/> like a
/// public field. Public instance fields are copied without it; <see cref="NonSerializedAttribute"/> opts out.
/// Plain classes held in such fields are copied deeply only when marked <see cref="SerializableAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
