namespace Velkarn.Engine.UI;

/// <summary>
/// Controls a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything below,
/// <see cref="Interactable"/> false disables the buttons below, <see cref="BlocksRaycasts"/> false lets
/// pointers pass through everything below.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = UiGeometry.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one (alpha and interactable start afresh here).</summary>
    public bool IgnoreParentGroups { get; set; }

    private protected override void Register(RectTransform rt) => rt.Group ??= this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Group == this) rt.Group = null;
    }

    /// <summary>Whether the groups on and above <paramref name="rt"/> let buttons there be used.</summary>
    public static bool AllowsInteraction(RectTransform rt)
    {
        for (Core.Transform? t = rt; t != null; t = t.Parent)
        {
            if (t is not RectTransform r || r.Group is not { IsActiveAndEnabled: true } g) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
