namespace Engine.Desktop;

/// <summary>Where one mipmap level of the font's atlas lies in the atlas texture, in texels.</summary>
internal readonly record struct FontLevel(int X, int Y, int Width, int Height);
