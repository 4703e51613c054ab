using Velkarn.Engine.Audio;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Core;

/// <summary>What a world is made with. Everything defaults to the headless stand-ins.</summary>
public sealed class EngineOptions
{
    public IGraphics? Graphics { get; init; }
    public IInputDevice? InputDevice { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    public ILog? Log { get; init; }

    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>The platform reports a phone: touch controls, touches emulated from the mouse.</summary>
    public bool IsMobilePlatform { get; init; }

    /// <summary>A development build: testers' shortcuts (such as the menu's quick cheats) are on.</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Exceptions from hooks and routines propagate (tests) instead of being logged (the game).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>What the interface is painted with: the game's art book, or the engine's basic one.</summary>
    public UiArtBook? UiArt { get; init; }

    /// <summary>Most fixed steps one frame may run before the remaining debt is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>
    /// A world whose painted interface art (atlas and one-off sprites) this one draws with instead of
    /// painting its own: a world shown inside another shares its textures, and a world made again and again
    /// (a scene re-simulated from its start) does not paint and upload the same pictures every time.
    /// </summary>
    public EngineWorld? ArtSource { get; init; }
}
