using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>
/// Gives a button's label its disabled look while the button cannot be pressed (greyed letters,
/// no glow) and its own look back when it can.
/// </summary>
public sealed class ButtonTextMaterialSetter : Component
{
    private Button? _button;
    private TextMaterial _original;
    private bool? _shownInteractable;

    public Text? TextField { get; set; }

    public TextMaterial DisabledMaterial { get; set; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (TextField != null) _original = TextMaterial.Of(TextField);
    }

    protected override void Update()
    {
        if (_button == null || TextField == null) return;
        bool interactable = _button.IsInteractable();
        // Written only on a change, so other code may still tint the label in between.
        if (_shownInteractable == interactable) return;
        _shownInteractable = interactable;
        (interactable ? _original : DisabledMaterial).ApplyTo(TextField);
    }
}
