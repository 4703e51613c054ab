using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Engine.Tests.Injection;

// Small fakes shared by the injection tests. Services write what happens to them into a Journal, so a test
// can assert the exact order of creation, ticks and disposal.

internal sealed class Journal
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);
}

/// <summary>An installer made of a lambda, so each test declares exactly the bindings it needs.</summary>
internal sealed class Installer(Action<Bindings> install) : IInstaller
{
    public void InstallBindings(Bindings bindings) => install(bindings);
}

internal interface IAlpha;

internal interface IBeta;

internal sealed class AlphaBeta : IAlpha, IBeta;

/// <summary>Records its creation and disposal under a label given as an explicit argument.</summary>
internal sealed class Probe : IDisposable
{
    private readonly Journal _journal;

    public Probe(Journal journal, string label)
    {
        _journal = journal;
        Label = label;
        journal.Add($"new {label}");
    }

    public string Label { get; }
    public bool Disposed { get; private set; }

    public void Dispose()
    {
        Disposed = true;
        _journal.Add($"dispose {Label}");
    }
}

/// <summary>A per-frame service; counts its ticks and notes a tick that arrives after it was disposed.</summary>
internal class TickCounter : IFrameTickable, IDisposable
{
    public int Ticks { get; private set; }
    public bool Disposed { get; private set; }
    public bool TickedAfterDispose { get; private set; }

    public virtual void Tick()
    {
        if (Disposed) TickedAfterDispose = true;
        Ticks++;
    }

    public void Dispose() => Disposed = true;
}

internal sealed class SceneTickCounter : TickCounter;

internal sealed class ProjectTickCounter : TickCounter;

internal record AudioSettings(float Volume);

internal sealed record LoudAudioSettings(float Volume) : AudioSettings(Volume);

internal sealed class Mixer(AudioSettings settings, Journal journal)
{
    public AudioSettings Settings { get; } = settings;
    public Journal Journal { get; } = journal;
}

/// <summary>Two parameters of one type: explicit arguments must fill them in the order given.</summary>
internal sealed class InputSources(Template mobile, Template desktop)
{
    public Template Mobile { get; } = mobile;
    public Template Desktop { get; } = desktop;
}

/// <summary>Stands in for save storage bound by an earlier installer.</summary>
internal sealed class SaveStore
{
    public int SavedGold { get; set; } = 250;
}

/// <summary>Must load its balances from the store before anyone else sees it.</summary>
internal sealed class Wallet
{
    public int Gold { get; private set; } = -1;

    public void Initialize(SaveStore store) => Gold = store.SavedGold;
}

/// <summary>Reads the wallet in its constructor, the earliest moment a consumer could see it.</summary>
internal sealed class Shop(Wallet wallet)
{
    public int GoldSeenAtCreation { get; } = wallet.Gold;
}

/// <summary>A service that wants the container itself, as the object creator and the pool do.</summary>
internal sealed class CopyMaker(IResolver resolver)
{
    public IResolver Resolver { get; } = resolver;
}

/// <summary>Writes its injection and lifecycle hooks into the journal it is given through Construct.</summary>
internal sealed class ConstructRecorder : Component
{
    private Journal? _journal;

    public IAlpha? Alpha { get; private set; }

    private void Construct(Journal journal, IAlpha? alpha = null)
    {
        _journal = journal;
        Alpha = alpha;
        journal.Add("Construct");
    }

    protected internal override void Awake() => _journal?.Add("Awake");
    protected internal override void OnEnable() => _journal?.Add("OnEnable");
    protected internal override void Start() => _journal?.Add("Start");
}
