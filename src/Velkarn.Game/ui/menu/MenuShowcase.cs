/*
 * Keeps one figure of the chosen skin under this object while it is enabled. Construct must supply
 * the provider before OnEnable, which subscribes Show to both change events and calls it once;
 * OnDisable removes the same two handlers, so enabling again does not subscribe twice.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Profile.Characters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Menu;

/// <summary>The chosen fighter in the chosen skin, standing in the menu and idling; follows changes of choice.</summary>
public sealed class MenuShowcase : Component
{
    private IUserCharactersProvider? _characters;
    private ICharacterTemplateLoader? _templates;
    private GameObject? _figure;

    public void Construct(IUserCharactersProvider characters, ICharacterTemplateLoader templates)
    {
        _characters = characters;
        _templates = templates;
    }

    public MenuCharacter? Figure => _figure?.GetComponent<MenuCharacter>();

    protected override void OnEnable()
    {
        if (_characters == null) return;
        _characters.OnCharacterChanged += Show;
        _characters.OnSkinChanged += Show;
        // Called directly as well, because a change made while this was disabled raised no call
        // here.
        Show();
    }

    protected override void OnDisable()
    {
        if (_characters == null) return;
        _characters.OnCharacterChanged -= Show;
        _characters.OnSkinChanged -= Show;
    }

    private void Show()
    {
        // Without a skin or loader it returns before the destroy step, so the figure already
        // standing stays.
        if (_characters?.CurrentSkin is not { } skin || _templates == null) return;
        if (_figure != null) World.Destroy(_figure);
        Template<Character> template = _templates.Load(skin.TemplateReference);
        _figure = World.Instantiate(template.Recipe, parent: Transform);
        _figure.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _figure.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        MenuCharacter? showcase = _figure.GetComponent<MenuCharacter>();
        // A template without a MenuCharacter is still shown, just without these two calls.
        showcase?.DisableCoreMechanics();
        showcase?.PlayAnimation();
    }
}
