namespace Engine.Content;

/// <summary>Marks a field that content files may not set: run-time state that happens to follow the stored-field naming.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotStoredAttribute : Attribute;
