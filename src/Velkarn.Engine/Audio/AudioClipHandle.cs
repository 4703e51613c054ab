namespace Velkarn.Engine.Audio;

/// <summary>A clip uploaded to the audio device. Id 0 means "not on the device" (null backend).</summary>
public readonly record struct AudioClipHandle(int Id);
