using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Arena;

/// <summary>
/// One grass patch: a trigger volume over the patch's tufts, in a numbered <see cref="GrassGroup"/>.
/// It counts the fighters of the player's side inside and turns see-through while any is there, so the
/// player sees his own side in the grass; it tells every fighter's <see cref="CharacterHiding"/> which
/// patch it stepped into or out of, and then announces the step.
/// </summary>
/// <remarks>
/// The patch's renderers are its tufts. Their own colours are the opaque look; the see-through look
/// is the same colours at the fading alpha, with the tufts drawn as transparent.
/// </remarks>
public sealed class Grass : Component
{
    /// <summary>Opacity of a patch that holds the player or an ally.</summary>
    public const float SEE_THROUGH = 0.25f;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Color> _baseColors = new();
    private int _unitsInsideCount;
    // The fade under way: from, to, its length and the time it has run (a fight starts and ends many).
    private bool _fading;
    private float _fadeFrom;
    private float _fadeTarget;
    private float _fadeDuration;
    private float _fadeElapsed;
    private float _opacity = 1f;
    private bool _transparent;

    /// <summary>Seconds of each fade between opaque and see-through.</summary>
    public float FadeTime { get; set; } = 0.25f;

    public GrassGroup? Group { get; set; }

    /// <summary>Fighters of the player's side inside the volume.</summary>
    public int UnitsInsideCount => _unitsInsideCount;

    /// <summary>The current alpha of the tufts, 1 when opaque.</summary>
    public float Opacity => _opacity;

    /// <summary>Whether the patch wears its see-through look; false once it is opaque again with its own colours.</summary>
    public bool IsTransparent => _transparent;

    public event Action<Character>? OnEntered;
    public event Action<Character>? OnLeft;

    /// <summary>Fades the tufts' alpha to <paramref name="targetOpacity"/> over <paramref name="duration"/> seconds, from wherever the last fade left it.</summary>
    public void FadeTo(float targetOpacity, float duration)
    {
        _fading = false;
        if (targetOpacity < 1f) SetTransparent(true);
        if (!GameObject.ActiveInHierarchy)
        {
            Apply(targetOpacity);
            if (targetOpacity >= 1f) SetTransparent(false);
            return;
        }

        _fading = true;
        _fadeFrom = _opacity;
        _fadeTarget = targetOpacity;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        StepFade();
    }

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) _baseColors.Add(r.Color);
    }

    protected override void OnTriggerEnter(Collider other) => Step(other, +1);

    protected override void OnTriggerExit(Collider other) => Step(other, -1);

    private void Step(Collider other, int delta)
    {
        var character = FighterOf(other);
        if (character is null) return;

        if (character.Team is Teams.Player or Teams.Ally)
        {
            _unitsInsideCount = Math.Max(0, _unitsInsideCount + delta);
            FadeTo(_unitsInsideCount <= 0 ? 1f : SEE_THROUGH, FadeTime);
        }

        var hiding = character.GetComponent<CharacterHiding>();
        if (hiding is not null)
        {
            hiding.Id = Group?.Id ?? -1;
            // A fighter is in no fewer than no patches: one that fell in the grass has had its count
            // cleared already when its body leaves the volume.
            hiding.HideCount = Math.Max(0, hiding.HideCount + delta);
            if (hiding.HideCount == 0 || hiding.VisionTime > 0) hiding.Id = -1;
        }

        if (delta > 0) OnEntered?.Invoke(character);
        else OnLeft?.Invoke(character);
    }

    protected override void Update()
    {
        if (_fading) StepFade();
    }

    protected override void OnDisable() => _fading = false;

    // One frame of the fade; the frame after the last step lands on the target.
    private void StepFade()
    {
        if (_fadeElapsed < _fadeDuration)
        {
            _fadeElapsed += Time.DeltaTime;
            var t = Math.Clamp(_fadeDuration > 0 ? _fadeElapsed / _fadeDuration : 1f, 0f, 1f);
            Apply(_fadeFrom + (_fadeTarget - _fadeFrom) * t);
            return;
        }

        _fading = false;
        Apply(_fadeTarget);
        if (_fadeTarget >= 1f) SetTransparent(false);
    }

    private void SetTransparent(bool transparent)
    {
        _transparent = transparent;
        if (!transparent) Apply(1f);
    }

    private void Apply(float opacity)
    {
        _opacity = opacity;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var color = _baseColors[i];
            // Opaque again: the tufts get their own colours back, drawn as solid.
            _renderers[i].Color = _transparent ? color.WithAlpha(color.A * opacity) : color;
        }
    }

    private static Character? FighterOf(Collider collider) =>
        collider.GetComponent<Character>() ?? collider.AttachedRigidbody?.GetComponent<Character>();
}
