using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Audio;

/// <summary>
/// A headless world (null audio device, seeded random source) with a fresh data folder, for sound
/// manager tests. Clips are silent; what matters is which source plays what, and how loud.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public const float FRAME = 0.02f;

    public SoundFixture()
    {
        World = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Seed = 1 });
        Creator = new EmptyObjectCreator(World);
        SaveLoad = new CountingSaveLoad(new FileSaveLoad(Folder.Folder));
    }

    public EngineWorld World { get; }
    public TempDataFolder Folder { get; } = new();
    public EmptyObjectCreator Creator { get; }
    public CountingSaveLoad SaveLoad { get; }
    public SoundsConfig Config { get; } = new();

    public SoundManager CreateManager() => new(Creator, Config, SaveLoad);

    /// <summary>The record as a fresh storage on the same folder reads it.</summary>
    public SoundSettings? ReadSavedSettings()
    {
        var storage = new FileSaveLoad(Folder.Folder);
        storage.SetFileName(SoundSettings.SAVE_FILENAME);
        return storage.DeserializeData<SoundSettings>();
    }

    public static AudioClip Clip(string name, float seconds = 30f) => new(name, new short[Synth.Samples(seconds)]);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++) World.Tick(FRAME);
    }

    public void Dispose()
    {
        World.Dispose();
        Folder.Dispose();
    }
}
