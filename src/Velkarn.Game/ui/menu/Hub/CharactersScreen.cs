/*
 * Builds one card per visible fighter and lets the player choose among the unlocked ones. Build
 * creates the empty screen, and Construct must supply the providers and menu states before Start,
 * which fills the row once. From then on the cards are only recoloured and relabelled: Refresh
 * runs after Start, after each accepted choice and, through the base class, each time the screen
 * opens.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.UI.Match;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The fighters: every fighter the player has found, the chosen one marked; tap an unlocked one to choose it.</summary>
public sealed class CharactersScreen : MenuScreenBase
{
    private IUserCharactersProvider? _characters;
    private ICharactersProvider? _roster;
    /// <summary>
    /// One entry per card built in Start, holding just the parts that Refresh changes.
    /// </summary>
    private readonly List<(CharacterMetaConfig Config, Image Face, Text State)> _cards = new();

    public RectTransform? Row { get; set; }

    public void Construct(StateMachineType stateMachine, MenuState menuState, SelectCharacterState state, IUserCharactersProvider characters, ICharactersProvider roster)
    {
        Bind(stateMachine, menuState, state);
        _characters = characters;
        _roster = roster;
    }

    protected override void Start()
    {
        // With a dependency missing no cards are built, and Refresh then has nothing to draw.
        if (Row == null || _roster == null || _characters == null) return;
        foreach (CharacterMetaConfig config in _roster.CharacterMetaConfigs)
        {
            // Hidden fighters get no card at all, while locked ones do and are marked as such by
            // Refresh.
            if (_characters.IsHidden(config)) continue;
            CharacterMetaConfig chosen = config;
            Image face = UiFactory.CreateImage(Row, config.Skins[0].Name, UiSpriteNames.Panel, new Vector2(280, 400));
            Button button = face.GameObject.AddComponent<Button>();
            button.PressedScale = 0.96f;
            // The handler captures this pass's config, so each card hands its own fighter to
            // Choose.
            button.OnClick.AddListener(() => Choose(chosen));
            Image portrait = UiFactory.CreateImage(face.Transform, "Portrait", null, new Vector2(220));
            portrait.Sprite = SkinPortraits.For(World, config.Skins[0]);
            portrait.PreserveAspect = true;
            // The portrait lies over the card, so it must not take the taps meant for the card's
            // button.
            portrait.RaycastTarget = false;
            portrait.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(220));
            Text name = UiFactory.CreateText(face.Transform, "Name", config.Skins[0].Name, 44, UiPalette.Ink);
            name.Bold = true;
            name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(260, 60));
            Text state = UiFactory.CreateText(face.Transform, "State", "", 32, UiPalette.InkSoft);
            state.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(260, 50));
            _cards.Add((config, face, state));
        }

        // Open may have called Refresh while the list was still empty, so the new cards are drawn
        // here.
        Refresh();
    }

    private void Choose(CharacterMetaConfig config)
    {
        // Cards of locked fighters still have a live button; this check is what makes a tap on
        // them do nothing.
        if (_characters == null || !_characters.IsUnlocked(config)) return;
        _characters.CurrentCharacter = config;
        Refresh();
    }

    protected override void Refresh()
    {
        if (_characters == null) return;
        foreach ((CharacterMetaConfig config, Image face, Text state) in _cards)
        {
            bool unlocked = _characters.IsUnlocked(config);
            bool current = _characters.CurrentCharacter == config;
            // Being chosen is tested first, so an unlocked level 3 fighter reads "CHOSEN" while
            // current and "Level 3" otherwise. The colour below follows the same order.
            state.Value = current ? "CHOSEN" : unlocked ? "Level " + _characters.GetLevel(config) : "LOCKED";
            face.Color = current ? UiPalette.GoldLight : unlocked ? Color.White : new Color(0.7f, 0.7f, 0.75f, 1f);
        }
    }

    public static CharactersScreen Build(Transform parent)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Fighters");
        RectTransform body = MenuKit.Screen(root, "FIGHTERS", Color.Hex("#7A4A2E"), out Button back, out _);
        CharactersScreen view = root.GameObject.AddComponent<CharactersScreen>();
        back.OnClick.AddListener(view.Close);
        RectTransform row = UiFactory.CreateRect(body, "Roster");
        row.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 420));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = UiAlignment.Center;
        view.Row = row;
        root.GameObject.SetActive(false);
        return view;
    }
}
