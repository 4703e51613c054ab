using Velkarn.Audio.Clips;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Audio;

/// <summary>
/// Makes every sound of the game once, in code, when it is created, and keeps them: the music
/// loops, the interface and reward sounds of <see cref="SoundsConfig"/> and the named arena sounds.
/// Making them is deterministic (the synth's own noise seeds, never the game's random source), so
/// every run sounds the same.
/// </summary>
public sealed class SoundLibrary : ISoundLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly ILog _log;

    /// <param name="cache">Where the made clips are kept between runs (read instead of made again when
    /// they were made by this very build); null makes them every time.</param>
    public SoundLibrary(ILog log, CacheFolder? cache = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        SoundsConfig = Build(cache, out AudioClip[] arenaClips);
        AddConfig(SoundsConfig);
        foreach (AudioClip clip in arenaClips) Add(clip.Name, clip);
    }

    public SoundsConfig SoundsConfig { get; }

    public IReadOnlyCollection<string> Names => _clips.Keys;

    public bool Contains(string name) => name != null && _clips.ContainsKey(name);

    public AudioClip Get(string name)
    {
        if (name != null && _clips.TryGetValue(name, out AudioClip? clip)) return clip;
        string shown = name ?? "(null)";
        if (_reportedUnknown.Add(shown)) _log.Warning($"[SOUND] Unknown sound \"{shown}\": playing the default click.");
        return SoundsConfig.Click;
    }

    public AudioClip[] Get(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var clips = new AudioClip[names.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Get(names[i]);
        return clips;
    }

    /// <summary>
    /// Every clip is a pure computation of its own, so they are made side by side on the thread pool
    /// and only handed over when all are done: the start waits for the longest one, not for the sum.
    /// </summary>
    private static SoundsConfig Build(CacheFolder? cache, out AudioClip[] arenaClips)
    {
        Func<AudioClip>[] config =
        [
            MusicTracks.Menu, MusicTracks.BattleA, MusicTracks.BattleB, MusicTracks.BattleC, MusicTracks.PreEnd,
            RewardSounds.BattlePassReward, RewardSounds.TrophyRoadReward, RewardSounds.KrakelBoxAppear,
            RewardSounds.KrakelBoxUnlocked, RewardSounds.Win, RewardSounds.Fail,
            InterfaceSounds.TimerTick, InterfaceSounds.TimerAwake, InterfaceSounds.ScoreTick, InterfaceSounds.Click,
            MenuSounds.SkinSelect, MenuSounds.CharacterUpgrade, MenuSounds.CharacterUnlock,
        ];
        Func<AudioClip>[] jobs = [.. config, .. RewardSounds.KrakelBoxClicks(), .. FighterSounds.All(), .. MenuSounds.Calls()];
        AudioClip[] made = Make(jobs, cache);

        // Each job names its clip; the config is put together by those names.
        var byName = new Dictionary<string, AudioClip>(made.Length, StringComparer.Ordinal);
        foreach (AudioClip clip in made) byName.Add(clip.Name, clip);
        var sounds = new SoundsConfig
        {
            MenuMusic = Take(byName, nameof(SoundsConfig.MenuMusic)),
            BattleMusics = [Take(byName, "BattleMusicA"), Take(byName, "BattleMusicB"), Take(byName, "BattleMusicC")],
            BattlePreEnd = Take(byName, nameof(SoundsConfig.BattlePreEnd)),
            BattlePassReward = Take(byName, nameof(SoundsConfig.BattlePassReward)),
            TrophyRoadReward = Take(byName, nameof(SoundsConfig.TrophyRoadReward)),
            KrakelBoxAppear = Take(byName, nameof(SoundsConfig.KrakelBoxAppear)),
            KrakelBoxClicks = [Take(byName, "KrakelBoxClick1"), Take(byName, "KrakelBoxClick2"), Take(byName, "KrakelBoxClick3")],
            KrakelBoxUnlocked = Take(byName, nameof(SoundsConfig.KrakelBoxUnlocked)),
            TimerTick = Take(byName, nameof(SoundsConfig.TimerTick)),
            TimerAwake = Take(byName, nameof(SoundsConfig.TimerAwake)),
            Win = Take(byName, nameof(SoundsConfig.Win)),
            Fail = Take(byName, nameof(SoundsConfig.Fail)),
            ScoreTick = Take(byName, nameof(SoundsConfig.ScoreTick)),
            Click = Take(byName, nameof(SoundsConfig.Click)),
            SkinSelect = Take(byName, nameof(SoundsConfig.SkinSelect)),
            CharacterUpgrade = Take(byName, nameof(SoundsConfig.CharacterUpgrade)),
            CharacterUnlock = Take(byName, nameof(SoundsConfig.CharacterUnlock)),
        };
        arenaClips = [.. byName.Values];
        return sounds;
    }

    private const string CACHE_NAME = "sounds";

    /// <summary>The clips of the jobs, in their order: from the cache when this build made them before.</summary>
    private static AudioClip[] Make(Func<AudioClip>[] jobs, CacheFolder? cache)
    {
        // The clips are a pure function of the synthesizer's and the game's code: their builds are the key.
        string key = CacheFolder.KeyOf(["sounds 1", typeof(Synth).Module.ModuleVersionId.ToString(),
            typeof(SoundLibrary).Module.ModuleVersionId.ToString(), jobs.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (cache?.TryRead(CACHE_NAME, key) is byte[] bytes && AudioClipPack.FromBytes(bytes) is { } stored && stored.Length == jobs.Length)
            return stored;
        var made = new AudioClip[jobs.Length];
        Parallel.For(0, jobs.Length, i => made[i] = jobs[i]());
        cache?.Write(CACHE_NAME, key, AudioClipPack.ToBytes(made));
        return made;
    }

    private static AudioClip Take(Dictionary<string, AudioClip> clips, string name)
    {
        AudioClip clip = clips[name];
        clips.Remove(name);
        return clip;
    }

    private void AddConfig(SoundsConfig config)
    {
        Add(nameof(SoundsConfig.BattlePassReward), config.BattlePassReward);
        Add(nameof(SoundsConfig.TrophyRoadReward), config.TrophyRoadReward);
        Add(nameof(SoundsConfig.KrakelBoxAppear), config.KrakelBoxAppear);
        foreach (AudioClip clip in config.KrakelBoxClicks) Add(clip.Name, clip);
        Add(nameof(SoundsConfig.KrakelBoxUnlocked), config.KrakelBoxUnlocked);
        Add(nameof(SoundsConfig.MenuMusic), config.MenuMusic);
        Add(nameof(SoundsConfig.TimerTick), config.TimerTick);
        Add(nameof(SoundsConfig.TimerAwake), config.TimerAwake);
        Add(nameof(SoundsConfig.BattlePreEnd), config.BattlePreEnd);
        foreach (AudioClip clip in config.BattleMusics) Add(clip.Name, clip);
        Add(nameof(SoundsConfig.Win), config.Win);
        Add(nameof(SoundsConfig.Fail), config.Fail);
        Add(nameof(SoundsConfig.ScoreTick), config.ScoreTick);
        Add(nameof(SoundsConfig.Click), config.Click);
        Add(nameof(SoundsConfig.SkinSelect), config.SkinSelect);
        Add(nameof(SoundsConfig.CharacterUpgrade), config.CharacterUpgrade);
        Add(nameof(SoundsConfig.CharacterUnlock), config.CharacterUnlock);
    }

    private void Add(string name, AudioClip clip)
    {
        if (!_clips.TryAdd(name, clip)) throw new InvalidOperationException($"Two sounds are called \"{name}\".");
    }
}
