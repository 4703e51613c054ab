using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// Gives a window the screen to itself: every other window already on its canvas (the match HUD, the
/// player's controls, the elimination feed) stops being drawn and stops taking the pointer for as long
/// as the taking window lives. The hidden windows keep running and stay where they are, so nothing of
/// the match's state changes; windows placed on the canvas later (an advert, a dialog) draw over it as
/// usual. When the taking window goes, the others come back as they were.
/// </summary>
public sealed class ScreenTakeover : Component
{
    private readonly List<Hidden> _hidden = new();

    /// <summary>Hides every other window on <paramref name="window"/>'s canvas; taking it again hides nothing twice.</summary>
    public static ScreenTakeover Take(Component window)
    {
        ArgumentNullException.ThrowIfNull(window);
        ScreenTakeover takeover = window.GetComponent<ScreenTakeover>() ?? window.GameObject.AddComponent<ScreenTakeover>();
        takeover.HideOthers();
        return takeover;
    }

    private void HideOthers()
    {
        Transform? canvas = Transform.Parent;
        if (canvas == null) return;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            Transform sibling = canvas.GetChild(i);
            if (sibling == Transform || sibling is not RectTransform || IsHidden(sibling.GameObject)) continue;
            // A window may carry a group of its own already; its settings are given back afterwards.
            // Alpha 0 on the root skips the whole subtree, nested groups included.
            CanvasGroup? group = sibling.GameObject.GetComponent<CanvasGroup>();
            bool added = group == null;
            group ??= sibling.GameObject.AddComponent<CanvasGroup>();
            _hidden.Add(new Hidden(group, added, group.Alpha, group.Interactable, group.BlocksRaycasts));
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
    }

    private bool IsHidden(GameObject go)
    {
        foreach (Hidden h in _hidden)
            if (h.Group.GameObject == go) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        foreach (Hidden h in _hidden)
        {
            if (!h.Group.IsLive) continue;
            if (h.Added)
            {
                World.Destroy(h.Group);
                continue;
            }
            h.Group.Alpha = h.Alpha;
            h.Group.Interactable = h.Interactable;
            h.Group.BlocksRaycasts = h.BlocksRaycasts;
        }
        _hidden.Clear();
    }

    private readonly record struct Hidden(CanvasGroup Group, bool Added, float Alpha, bool Interactable, bool BlocksRaycasts);
}
