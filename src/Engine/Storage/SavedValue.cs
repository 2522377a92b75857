namespace Engine.Storage;

/// <summary>One value of a <see cref="SaveStore"/> with its key and the type it was saved as (an integer, or a float when <see cref="IsFloat"/>).</summary>
public readonly record struct SavedValue(string Key, bool IsFloat, int Int, float Float);
