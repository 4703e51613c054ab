/*
 * Runs the real CharacterShopView without a display and checks its texts and the sounds it asks
 * for. The constructor builds the view from a template inside a MatchWorld's canvas, injects
 * roster, wallet, texts and sounds while it is instantiated, then opens it and plays one frame.
 * Tests click its buttons and skin slots or call its purchase method, then read the text fields
 * and the names collected in FakeSoundManager.OneShots. That list already holds the opening call
 * when a test begins, so tests clear it before the part they measure.
 */
using Velkarn.Audio;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;
using Velkarn.UI.Menu.Characters;
using Sources = Velkarn.Profile.PlayerWallet.Sources;

namespace Velkarn.Game.Tests.UI.Menu.Characters;

/// <summary>
/// The fighters screen itself, headless, over a real roster: what it writes on the card and the list, and
/// what it plays. Two fighters, each with its own call: ember (default; skins Ember and Gilded Ember for
/// 300 Gems) and frost (free, revealed at 0 trophies). Level 3 at most; level 2 costs 100 Gold and 10 Energy.
/// </summary>
public sealed class CharacterShopViewTests : IDisposable
{
    /// <summary>
    /// The texts differ from their keys, so a field that shows a raw key instead of its text fails
    /// the test.
    /// </summary>
    private static readonly TextTable Texts = new(new Dictionary<string, string>
    {
        ["skin_ember"] = "Glut", ["skin_ember_gilded"] = "Goldglut", ["skin_ember_about"] = "Schnell am Abzug.",
        ["unlock_skin"] = "NEUER SKIN!",
    });

    private readonly TempDataFolder _folder = new();
    private readonly PlayerWallet _wallet = new();
    private readonly MatchWorld _match = new();
    private readonly FakeSoundManager _sounds = new();
    private readonly CharacterMetaConfig _ember;
    private readonly CharacterMetaConfig _frost;
    private readonly CharacterShopView _view;

    public CharacterShopViewTests()
    {
        _ember = new CharacterMetaConfig
        {
            Guid = new Velkarn.Profile.Configs.Guid("ember"),
            TapSound = "call_ember",
            Skins =
            [
                new CharacterSkin { Name = "skin_ember", Description = "skin_ember_about", TemplateReference = "ember" },
                new CharacterSkin { Name = "skin_ember_gilded", TemplateReference = "ember", UnlockCosts = [new CurrencyAmount(Currencies.Gems, 300)] },
            ],
            TrophiesUnlockCost = new CurrencyAmount(Currencies.Trophies, 0),
        };
        // No text for frost's skin: its term shows.
        _frost = new CharacterMetaConfig
        {
            Guid = new Velkarn.Profile.Configs.Guid("frost"),
            TapSound = "call_frost",
            Skins = [new CharacterSkin { Name = "skin_frost", TemplateReference = "frost" }],
            TrophiesUnlockCost = new CurrencyAmount(Currencies.Trophies, 0),
        };
        var provider = new CharactersProvider([_ember, _frost],
            new CharacterUpgradesConfig { MaxLevel = 3, GoldCosts = [100, 200], EnergyCosts = [10, 20] });
        var storage = new FileSaveLoad(_folder.Folder, log: new MemoryLog());
        _wallet.Initialize(storage);
        var roster = new UserCharactersProvider(storage, _ember, provider, _wallet, new MemoryLog());
        // Both calls have to exist under their names here, as Get falls back to the click sound
        // for a name it lacks.
        var library = new Calls("call_ember", "call_frost");
        var template = new Template("Fighters", root => CharacterShopView.Build(root.Transform), useRectTransform: true);
        // The injector runs during instantiation, so the view has its services before Open. The
        // first three are null: a tested path that came to need one of them would fail here.
        GameObject copy = _match.World.Instantiate(template, parent: _match.Canvas.Transform, injector: new Injector(view =>
            view.Construct(null!, null!, null!, roster, provider, _wallet, Texts, _sounds, library)));
        // Inactive objects are searched too, since the screen may still be closed at this point.
        _view = copy.GetComponentInChildren<CharacterShopView>(includeInactive: true)!;
        _view.Open();
        _match.Frames(1);
    }

    /// <summary>
    /// The world with the view goes first, so the view is gone before the folder its roster saves
    /// to is removed.
    /// </summary>
    public void Dispose()
    {
        _match.Dispose();
        _folder.Dispose();
    }

    private sealed class Injector(Action<CharacterShopView> construct) : IObjectInjector
    {
        /// <summary>
        /// Called with components of the new copy; any that is not the shop view is left as it is.
        /// </summary>
        public void Inject(Component component)
        {
            if (component is CharacterShopView view) construct(view);
        }
    }

    /// <summary>A library holding one silent clip per name.</summary>
    private sealed class Calls(params string[] names) : ISoundLibrary
    {
        /// <summary>
        /// 64 zero samples per clip: enough to be a clip, with nothing to hear.
        /// </summary>
        private readonly Dictionary<string, AudioClip> _clips = names.ToDictionary(n => n, n => new AudioClip(n, new short[64]));

        public SoundsConfig SoundsConfig { get; } = new();
        public IReadOnlyCollection<string> Names => _clips.Keys;
        public bool Contains(string name) => _clips.ContainsKey(name);
        public AudioClip Get(string name) => _clips.TryGetValue(name, out AudioClip? clip) ? clip : SoundsConfig.Click;
        public AudioClip[] Get(IReadOnlyList<string> names) => names.Select(Get).ToArray();
    }

    /// <summary>
    /// Single also checks the list: it throws if a fighter has no button or more than one.
    /// </summary>
    private CharacterSelectView Button(CharacterMetaConfig c) => _view.CharacterButtons.Single(b => b.Character == c);

    [Fact]
    public void The_card_the_list_and_the_skin_slots_show_names_from_the_text_table_and_a_missing_one_as_its_term()
    {
        Assert.Equal("Glut", _view.NameField!.Value);
        Assert.Equal("Schnell am Abzug.", _view.DescriptionField!.Value);
        // Only active slots count, so slots left over for fighters with more skins are skipped.
        Assert.Equal(["Glut", "Goldglut"], _view.Skins.Where(s => s.GameObject.ActiveSelf).Select(s => s.NameField!.Value));
        Assert.Equal("Glut", Button(_ember).NameField!.Value);

        // The click selects Frost, so the card must change along with the list button.
        Button(_frost).Click();
        Assert.Equal("skin_frost", _view.NameField.Value);
        Assert.Equal("skin_frost", Button(_frost).NameField!.Value);
    }

    [Fact]
    public void Picking_a_fighter_plays_its_call_once_and_a_skin_slot_a_flip()
    {
        Assert.Equal(["call_ember"], _sounds.OneShots); // the current fighter, as the screen opens
        _sounds.OneShots.Clear();

        // Frost is free: the first tap unlocks it, with the fanfare before its call.
        Button(_frost).Click();
        // A second tap on the fighter already chosen adds nothing, so three taps give only three
        // sounds: fanfare and call from the first, Ember's call from the third.
        Button(_frost).Click();
        Button(_ember).Click();
        Assert.Equal(["CharacterUnlock", "call_frost", "call_ember"], _sounds.OneShots);

        _sounds.OneShots.Clear();
        _view.Skins[1].Click();
        // Tapping the slot already selected is silent too, so one flip is expected for two clicks.
        _view.Skins[1].Click();
        Assert.Equal(["SkinSelect"], _sounds.OneShots);
    }

    [Fact]
    public void A_bought_skin_is_announced_with_the_fanfare_an_upgrade_with_its_run_and_a_refused_press_is_silent()
    {
        // Selects the locked Gilded Ember, which turns the purchase button towards the skin; its
        // flip is cleared away so that only the presses below are heard.
        _view.Skins[1].Click();
        _sounds.OneShots.Clear();
        _view.TryUpgradeCharacter(); // no gems yet
        Assert.Empty(_sounds.OneShots);

        // Exactly the price, so the same press that was refused now goes through.
        _wallet.Add(Currencies.Gems, 300, Sources.DebugMenu);
        _view.TryUpgradeCharacter();
        Assert.Equal(["CharacterUnlock"], _sounds.OneShots);
        Assert.Equal("NEUER SKIN!", _view.UnlockTitle!.Value);
        Assert.Equal("Goldglut", _view.UnlockName!.Value);

        _sounds.OneShots.Clear();
        // The price of level 2. The selected skin is now owned, so the same method upgrades the
        // fighter instead of buying a skin.
        _wallet.Add(Currencies.Gold, 100, Sources.DebugMenu);
        _wallet.Add(Currencies.Energy, 10, Sources.DebugMenu);
        _view.TryUpgradeCharacter();
        Assert.Equal(["CharacterUpgrade"], _sounds.OneShots);
    }
}
