using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Menu.Hub;

/// <summary>Makes its button pressable when it is created.</summary>
public sealed class ShopButton : Component
{
    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.Interactable = true;
    }
}
