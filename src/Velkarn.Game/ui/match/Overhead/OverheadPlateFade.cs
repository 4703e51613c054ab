using System.Runtime.CompilerServices;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// Keeps every fighter's body in sight under the overhead plates. Seen from the match camera, a plate
/// over a fighter's head lies over the ground just beyond it, so a plate fades while another fighter
/// stands there; plates of fighters bunched together thus fade in turn instead of piling up. The
/// player's own plate is the simplest: the bar alone, no name and no level badge.
/// </summary>
public sealed class OverheadPlateFade : Component
{
    /// <summary>Opacity of a plate that would cover another fighter.</summary>
    public const float FADED_ALPHA = 0.3f;

    /// <summary>Half the width (world units, along x) of the ground a plate covers.</summary>
    public const float COVER_HALF_WIDTH = 0.95f;

    /// <summary>How far beyond its fighter (world units, along z) a plate covers the ground.</summary>
    public const float COVER_NEAR = 0.25f, COVER_FAR = 2.4f;

    private const float FADE_SPEED = 5f;

    private static readonly ConditionalWeakTable<EngineWorld, List<OverheadPlateFade>> Plates = new();

    private Character? _character;
    private List<OverheadPlateFade>? _plates;

    public CanvasGroup Group { get; set; } = null!;

    /// <summary>The plate's name and level parts, hidden on the player's own plate.</summary>
    public Graphic? NameGraphic { get; set; }
    public GameObject? LevelBadge { get; set; }

    public bool IsFaded => Group.Alpha < 1f - 1e-3f;

    protected override void OnEnable()
    {
        _plates = Plates.GetOrCreateValue(World);
        _plates.Add(this);
    }

    protected override void OnDisable() => _plates?.Remove(this);

    protected override void Start()
    {
        _character = GetComponentInParent<Character>(includeInactive: true);
        if (_character is not { Team: Teams.Player }) return;
        if (NameGraphic != null) NameGraphic.Enabled = false;
        LevelBadge?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_character == null || _plates == null) return;
        float target = CoversAnother() ? FADED_ALPHA : 1f;
        float step = FADE_SPEED * Time.UnscaledDeltaTime;
        float a = Group.Alpha;
        Group.Alpha = a < target ? MathF.Min(a + step, target) : MathF.Max(a - step, target);
    }

    private bool CoversAnother()
    {
        var me = _character!.Transform.Position;
        foreach (OverheadPlateFade other in _plates!)
        {
            if (other == this || other._character is not { } body || !body.GameObject.ActiveInHierarchy) continue;
            var d = body.Transform.Position - me;
            if (MathF.Abs(d.X) < COVER_HALF_WIDTH && d.Z > COVER_NEAR && d.Z < COVER_FAR) return true;
        }
        return false;
    }
}
