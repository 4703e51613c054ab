using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>An image whose picture depends on the language; the game ships in English, so it shows <see cref="En"/>.</summary>
public sealed class LocalizedImage : Component
{
    public Sprite? En { get; set; }

    protected override void Awake()
    {
        Image? image = GetComponent<Image>();
        if (image != null && En != null) image.Sprite = En;
    }
}
