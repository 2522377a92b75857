namespace Engine.Content;

/// <summary>
/// Marks a component property that content files set by its exact name, as they set a field: a
/// setting whose setter must tell the engine of the change (a collider's size tells physics).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class StoredAttribute : Attribute;
