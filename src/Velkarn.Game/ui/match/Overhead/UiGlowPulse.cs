using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// The interface's sparkle: a soft glow that swells and fades in a loop while playing, in unscaled
/// time so it keeps breathing through slow motion.
/// </summary>
public sealed class UiGlowPulse : Component
{
    public const float PERIOD = 0.9f;

    private float _phase;

    public Image Glow { get; set; } = null!;
    public Color Tint { get; set; } = UiPalette.GoldLight;
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _phase = 0;
    }

    public void Stop()
    {
        IsPlaying = false;
        Glow.Color = Tint with { A = 0f };
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _phase = (_phase + Time.UnscaledDeltaTime / PERIOD) % 1f;
        float wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        Glow.Color = Tint with { A = 0.35f + 0.5f * wave };
        Transform.LocalScale = new Vector3(1f + 0.18f * wave);
    }
}
