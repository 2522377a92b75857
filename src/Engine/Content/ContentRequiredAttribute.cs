namespace Engine.Content;

/// <summary>
/// A reference field its component can't work without: a file that sets it to <c>null</c> is a
/// <see cref="ContentException"/> at that line, instead of an error at run time that names no file.
/// </summary>
/// <remarks>
/// For a field declared nullable (<c>CurrencyType?</c>) that must still be given; a field whose type is
/// declared without '?' refuses null anyway. Only a null the file writes is refused; a field the file
/// leaves out may still be set by an override or by code.
/// </remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRequiredAttribute : Attribute;
