namespace Velkarn.Engine.Rendering;

/// <summary>A font loaded by the backend at a pixel size. Id 0 is the backend's fallback font.</summary>
public readonly record struct FontHandle(int Id, int PixelSize);
