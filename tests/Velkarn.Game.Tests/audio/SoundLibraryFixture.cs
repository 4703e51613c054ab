using Velkarn.Audio;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Audio;

/// <summary>One library for all its tests: making every clip is the slow part.</summary>
public sealed class SoundLibraryFixture
{
    internal ListLog Log { get; } = new();

    internal SoundLibrary Library { get; }

    public SoundLibraryFixture() => Library = new SoundLibrary(Log);
}
