using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Menu.Characters;

/// <summary>The page dots under the fighters list: the current page's dot is filled.</summary>
public sealed class CharacterSelectionScrollView : Component
{
    public PageSwiper? PageSwiper { get; set; }
    public List<Image> PageDots { get; } = new();

    protected override void OnEnable()
    {
        if (PageSwiper != null) PageSwiper.OnChangedPage += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (PageSwiper != null) PageSwiper.OnChangedPage -= Refresh;
    }

    public void Refresh()
    {
        int current = PageSwiper?.CurrentPage ?? 0;
        for (int i = 0; i < PageDots.Count; i++)
        {
            PageDots[i].SetSprite(i == current ? UiSpriteNames.Circle : UiSpriteNames.Ring);
            PageDots[i].Color = i == current ? UiPalette.Gold : Engine.Rendering.Color.White;
        }
    }

    /// <summary>Puts <paramref name="pages"/> dots in <paramref name="row"/>; one dot is no page choice, so it hides.</summary>
    public void SetPages(RectTransform row, int pages)
    {
        foreach (Image dot in PageDots) World.Destroy(dot.GameObject);
        PageDots.Clear();
        for (int i = 0; i < pages; i++)
        {
            Image dot = UiFactory.CreateImage(row, "Dot", UiSpriteNames.Circle, new Vector2(30));
            dot.RaycastTarget = false;
            PageDots.Add(dot);
        }

        row.GameObject.SetActive(pages > 1);
        Refresh();
    }
}
