/*
 * Connects the fighters screen's widgets to CharacterShopModel, which holds the selection and
 * makes the purchases. Build creates the hidden screen, then Construct makes the model and one
 * list button per fighter; both must come before Open. Taps on fighters, skins and the buy button
 * change the model first, then Refresh redraws the card, the skin slots, the list and the page
 * dots from it. List buttons and the model's Order are paired by index, so a purchase that
 * re-sorts the list must call Reinitialise before Refresh. Close commits the selection to the
 * roster.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.UI.Match;
using Velkarn.UI.Menu.Hub;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.Characters;

/// <summary>
/// The fighters screen: at the left the card of the selected fighter (name, description, level, health,
/// damage, skin slots and the buy-or-upgrade button), at the right the roster in pages with dots under
/// it. Unlocks, upgrades and skins are bought here; each unlock is revealed with a banner.
/// </summary>
public sealed class CharacterShopView : Component, IMenuWindow
{
    public const int COLUMNS = 4;
    public const int ROWS = 2;
    public const int PER_PAGE = COLUMNS * ROWS;
    /// <summary>
    /// The distance from one page's left edge to the next. A page's buttons take 4 × 250 + 3 × 24 =
    /// 1072, so this must stay above that, and the swiper's Offset has to equal it.
    /// </summary>
    private const float PAGE_WIDTH = 1100;
    private const float GAP = 24;

    /// <summary>
    /// Button i shows fighter i of the model's Order, including buttons switched off as removed.
    /// </summary>
    private readonly List<CharacterSelectView> _characterSelectButtons = new();
    private StateMachineType? _stateMachine;
    private MenuState? _menuState;
    private SelectCharacterState? _selectState;
    /// <summary>
    /// Null until Construct; the handlers and Refresh check for that because the component can be
    /// enabled earlier.
    /// </summary>
    private CharacterShopModel? _model;
    private TextTable _texts = TextTable.Empty;
    private ISoundManager? _sounds;
    private ISoundLibrary? _library;

    public Text? NameField { get; set; }
    public Text? DescriptionField { get; set; }
    public Text? HealthField { get; set; }
    public Text? DamageField { get; set; }
    public Text? LevelField { get; set; }
    public List<Image> UpgradeImages { get; } = new();
    public List<CharacterSkinView> Skins { get; } = new();
    public CharacterUpgradeButton? UpgradeButton { get; set; }
    public Image? Portrait { get; set; }
    public RectTransform? ContainerForColumns { get; set; }
    public PageSwiper? PageSwiper { get; set; }
    public CharacterSelectionScrollView? PageDots { get; set; }
    public RectTransform? PageDotsRow { get; set; }
    public GameObject? UnlockBanner { get; set; }
    public Text? UnlockTitle { get; set; }
    public Text? UnlockName { get; set; }
    public Image? UnlockPortrait { get; set; }

    /// <summary>The screen closed.</summary>
    public event Action? Closed;

    public bool IsOpen => GameObject.ActiveSelf;

    public CharacterShopModel? Model => _model;

    public IReadOnlyList<CharacterSelectView> CharacterButtons => _characterSelectButtons;

    /// <summary>The texts fighter and skin names are looked up in.</summary>
    public TextTable Texts => _texts;

    /// <summary>
    /// Needs the container that Build sets, as BuildButtons creates nothing without it.
    /// </summary>
    public void Construct(StateMachineType stateMachine, MenuState menuState, SelectCharacterState state, IUserCharactersProvider characters, ICharactersProvider roster, PlayerWallet wallet,
        TextTable texts, ISoundManager sounds, ISoundLibrary library)
    {
        _texts = texts;
        _sounds = sounds;
        _library = library;
        _stateMachine = stateMachine;
        _menuState = menuState;
        _selectState = state;
        // The names cross over here: roster is the catalogue of all fighters and characters is
        // what the player owns, which the model's constructor calls characters and roster.
        _model = new CharacterShopModel(roster, characters, wallet, new CharacterSorterByUnlockAndPrice());
        BuildButtons();
    }

    public void Open()
    {
        // Activating a closed screen runs OnEnable, which reloads the selection from the roster.
        // If the screen was already active, OnEnable doesn't run and the Refresh below does the
        // redraw.
        GameObject.SetActive(true);
        if (_selectState != null) _stateMachine?.ChangeState(_selectState);
        Refresh();
    }

    public void Close()
    {
        // Commit comes first so that the menu state and the Closed handlers find the new choice in
        // the roster. A fighter or skin that was only previewed and isn't owned is dropped.
        _model?.Commit();
        if (_menuState != null) _stateMachine?.ChangeState(_menuState);
        // The banner keeps its own active flag while the screen is off, so without this it would
        // reappear on the next opening.
        UnlockBanner?.SetActive(false);
        GameObject.SetActive(false);
        Closed?.Invoke();
    }

    protected override void OnEnable()
    {
        if (_model == null) return;
        // Activate resets the card to the roster's choice and may reveal hidden fighters, so it
        // has to precede the redraw.
        _model.Activate();
        Refresh();
    }

    /// <summary>A tap on a fighter of the list.</summary>
    public void SelectCharacter(CharacterMetaConfig character)
    {
        if (_model == null) return;
        // True when the tap unlocked a free fighter, which also re-sorted the order. Other taps
        // just move the selection, and a hidden fighter changes nothing.
        if (_model.Select(character))
        {
            Reinitialise();
            Reveal("unlock_fighter", character.Skins[0]);
        }

        Refresh();
    }

    /// <summary>The buy-or-upgrade button was pressed.</summary>
    public void TryUpgradeCharacter()
    {
        if (_model == null) return;
        CharacterPurchase done = _model.TryUpgradeCharacter();
        if (done == CharacterPurchase.CharacterUnlocked)
        {
            Reinitialise();
            // The model has already gone back to the first skin by now, so the banner shows that
            // one even if another was on the card at the time of purchase.
            Reveal("unlock_fighter", _model.SelectedSkin);
        }
        else if (done == CharacterPurchase.SkinUnlocked)
        {
            Reveal("unlock_skin", _model.SelectedSkin);
        }
        else if (done == CharacterPurchase.Upgraded && _sounds != null)
        {
            _sounds.PlayOneShot(_sounds.SoundsConfig.CharacterUpgrade, 1f);
        }

        // Runs after a refused purchase too, which changes nothing in the model and gives no sound
        // or banner.
        Refresh();
    }

    /// <summary>
    /// Redraws everything from the model and keeps no state of its own, so it can be called after
    /// any change, and more than once.
    /// </summary>
    public void Refresh()
    {
        if (_model == null) return;
        CharacterMetaConfig character = _model.SelectedCharacter;
        if (NameField != null) NameField.Value = _texts.Get(_model.SelectedSkin.Name);
        if (DescriptionField != null) DescriptionField.Value = _model.SelectedSkin.Description is { } about ? _texts.Get(about) : string.Empty;
        if (LevelField != null) LevelField.Value = _model.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (HealthField != null) HealthField.Value = _model.HealthText();
        if (DamageField != null) DamageField.Value = _model.DamageText();
        // These arrows appear under the same condition that adds the green gains to the health and
        // damage lines.
        foreach (Image image in UpgradeImages) image.GameObject.SetActive(_model.ShowsUpgradePreview);
        if (Portrait != null)
        {
            Portrait.Sprite = SkinPortraits.For(World, _model.SelectedSkin);
            Portrait.Color = _model.IsSelectedSkinUnlocked ? Color.White : new Color(0.55f, 0.58f, 0.66f, 1f);
        }

        for (int i = 0; i < Skins.Count; i++)
        {
            // Slots past the fighter's last skin are hidden: with two skins, slots 0 and 1 are
            // filled while 2 and 3 disappear.
            if (i < character.Skins.Length) Skins[i].Show(character.Skins[i], _texts.Get(character.Skins[i].Name), i, i == _model.SelectedSkinId, _model.IsSkinUnlocked(i));
            else Skins[i].Hide();
        }

        UpgradeButton?.Show(_model.Button());
        IReadOnlyList<CharacterEntry> entries = _model.Entries();
        // Counts the buttons that stay visible and serves as the grid slot, so a removed fighter
        // leaves no gap: if entry 8 is removed, entry 9 takes slot 8.
        int shown = 0;
        for (int i = 0; i < _characterSelectButtons.Count && i < entries.Count; i++)
        {
            CharacterSelectView button = _characterSelectButtons[i];
            button.UpdateView(entries[i], _model.Upgrades.MaxLevel);
            if (entries[i].Removed) continue;
            Place(button, shown++);
        }

        // Division rounded up: 8 buttons give 15 / 8 = 1 page and 9 give 16 / 8 = 2. An empty list
        // still counts as one page.
        int pages = Math.Max(1, (shown + PER_PAGE - 1) / PER_PAGE);
        if (PageSwiper != null) PageSwiper.TotalPages = pages;
        // SetPages destroys and recreates the dots, so it runs just when their number changes; the
        // Refresh below recolours the existing ones.
        if (PageDots != null && PageDotsRow != null && PageDots.PageDots.Count != pages) PageDots.SetPages(PageDotsRow, pages);
        PageDots?.Refresh();
    }

    /// <summary>
    /// Fills a page row by row before moving to the next. Slot 13 is page 1, column 1, row 1: its
    /// centre is x = 1100 + 274 + 125 = 1499 and y = -(324 + 150) = -474.
    /// </summary>
    private void Place(CharacterSelectView button, int slot)
    {
        int page = slot / PER_PAGE;
        int inPage = slot % PER_PAGE;
        int column = inPage % COLUMNS;
        int row = inPage / COLUMNS;
        float x = page * PAGE_WIDTH + column * (CharacterSelectView.WIDTH + GAP) + CharacterSelectView.WIDTH / 2;
        float y = -(row * (CharacterSelectView.HEIGHT + GAP) + CharacterSelectView.HEIGHT / 2);
        ((RectTransform)button.Transform).Place(new Vector2(0, 1), new Vector2(x - CharacterSelectView.WIDTH / 2, y + CharacterSelectView.HEIGHT / 2), new Vector2(CharacterSelectView.WIDTH, CharacterSelectView.HEIGHT));
    }

    private void BuildButtons()
    {
        // The count check keeps a repeated call from adding a second set of buttons; later changes
        // of order rebind the existing ones in Reinitialise.
        if (_model == null || ContainerForColumns == null || _characterSelectButtons.Count > 0) return;
        // Fighters still hidden get a button as well, since they may be revealed later and the
        // list is not rebuilt then.
        foreach (CharacterMetaConfig character in _model.Order)
        {
            CharacterSelectView button = CharacterSelectView.Build(ContainerForColumns);
            button.Initialize(character, this);
            _characterSelectButtons.Add(button);
        }
    }

    /// <summary>After a purchase the list's order changes: the buttons take the fighters in the new order.</summary>
    private void Reinitialise()
    {
        if (_model == null) return;
        // Rebinds portrait and tap target. If it were skipped after a re-sort, Refresh would write
        // one fighter's name on a button that shows and selects another.
        for (int i = 0; i < _characterSelectButtons.Count && i < _model.Order.Length; i++) _characterSelectButtons[i].Initialize(_model.Order[i], this);
    }

    /// <summary>
    /// Fills the banner before showing it, then starts the pop. Without a banner there is no unlock
    /// sound either.
    /// </summary>
    private void Reveal(string titleTerm, Core.Fighters.Configs.CharacterSkin skin)
    {
        if (UnlockBanner == null) return;
        if (UnlockTitle != null) UnlockTitle.Value = _texts.Get(titleTerm);
        if (UnlockName != null) UnlockName.Value = _texts.Get(skin.Name);
        if (UnlockPortrait != null) UnlockPortrait.Sprite = SkinPortraits.For(World, skin);
        UnlockBanner.SetActive(true);
        if (_sounds != null) _sounds.PlayOneShot(_sounds.SoundsConfig.CharacterUnlock, 1f);
        // Set at once so the banner isn't seen at full size before the animation begins; it equals
        // Pop's value at t = 0.
        UnlockBanner.Transform.LocalScale = new Vector3(0.6f);
        StartRoutine(Pop(UnlockBanner.Transform));
    }

    private System.Collections.IEnumerator Pop(Transform banner)
    {
        // Unscaled time lets the pop finish even if the game's time scale is 0.
        for (float t = 0; t < 0.25f; t += World.Time.UnscaledDeltaTime)
        {
            float k = t / 0.25f;
            // Eases from 0.6 to 1 with a sine bump on top: halfway it is 0.6 + 0.3 + 0.12 = 1.02,
            // it peaks near 1.06 at about 70%, then settles.
            float s = 0.6f + 0.4f * (1 - (1 - k) * (1 - k)) + 0.12f * MathF.Sin(k * MathF.PI);
            banner.LocalScale = new Vector3(s);
            yield return null;
        }

        // The loop ends before k reaches 1, so the exact final scale is set here.
        banner.LocalScale = Vector3.One;
    }

    /// <summary>The fighter's own call, when its records name one, as its card becomes the selected one.</summary>
    public void PlayTapSound(CharacterMetaConfig character)
    {
        // Called by a list button as it becomes selected; a fighter without a TapSound stays
        // silent.
        if (_sounds != null && _library != null && character.TapSound is { } name) _sounds.PlayOneShot(_library.Get(name), 1f);
    }

    private void OnSkinClicked(CharacterSkinView view)
    {
        // Compared before SelectSkin, because afterwards the two ids would match and the sound
        // would not play. Tapping the skin already on the card is silent.
        if (_model != null && view.SkinId != _model.SelectedSkinId && _sounds != null) _sounds.PlayOneShot(_sounds.SoundsConfig.SkinSelect, 1f);
        // This is just a preview: buying takes the upgrade button, and an owned skin is put on
        // when Close commits.
        _model?.SelectSkin(view.SkinId);
        Refresh();
    }

    public static CharacterShopView Build(Transform parent)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Fighters");
        RectTransform body = MenuKit.Screen(root, "FIGHTERS", Color.Hex("#7A4A2E"), out Button back, out _);
        CharacterShopView view = root.GameObject.AddComponent<CharacterShopView>();
        // The back button goes through Close, so leaving this way commits the selection too.
        back.OnClick.AddListener(view.Close);

        // The card.
        Image card = UiFactory.CreateImage(body, "Card", UiSpriteNames.Panel, new Vector2(720, 900));
        card.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(720, 900));
        Image stage = UiFactory.CreateImage(card.Transform, "Stage", UiSpriteNames.RoundedRect, new Vector2(660, 260), Color.Hex("#F2C14E"));
        stage.RaycastTarget = false;
        stage.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(660, 260));
        Image portrait = UiFactory.CreateImage(stage.Transform, "Portrait", null, new Vector2(240));
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        portrait.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240));
        view.Portrait = portrait;
        Image levelBadge = UiFactory.CreateImage(stage.Transform, "LevelBadge", UiSpriteNames.Circle, new Vector2(96), UiPalette.Purple);
        levelBadge.RaycastTarget = false;
        levelBadge.RectTransform.Place(new Vector2(0, 1), new Vector2(14, -14), new Vector2(96));
        view.LevelField = UiFactory.CreateLabel(levelBadge.Transform, "Level", "1", 52);
        view.LevelField.Bold = true;
        view.LevelField.RectTransform.StretchToFill();
        Image arrow = UiFactory.CreateIcon(levelBadge.Transform, "UpgradeArrow", UiSpriteNames.Arrow, 40);
        arrow.Color = UiPalette.Green;
        arrow.RectTransform.Place(new Vector2(1, 0), new Vector2(20, -6), new Vector2(40));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        view.UpgradeImages.Add(arrow);

        view.NameField = UiFactory.CreateText(card.Transform, "Name", "", 56, UiPalette.Ink);
        view.NameField.Bold = true;
        view.NameField.WrapText = false;
        view.NameField.Overflow = TextOverflow.ShrinkToFit;
        view.NameField.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(660, 70));
        view.DescriptionField = UiFactory.CreateText(card.Transform, "Description", "", 28, UiPalette.InkSoft);
        view.DescriptionField.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(640, 60));

        view.HealthField = Stat(card.Transform, "Health", UiSpriteNames.Heart, UiPalette.EnemyRed, -440);
        view.DamageField = Stat(card.Transform, "Damage", UiSpriteNames.Sword, UiPalette.Ink, -500);

        RectTransform skins = UiFactory.CreateRect(card.Transform, "Skins");
        skins.Place(new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(660, CharacterSkinView.SIZE + 40));
        HorizontalLayoutGroup skinRow = skins.GameObject.AddComponent<HorizontalLayoutGroup>();
        skinRow.Spacing = 18;
        skinRow.ChildAlignment = UiAlignment.Center;
        // The number of slots limits how many skins the card can offer, since Refresh fills the
        // slots that exist.
        for (int i = 0; i < 4; i++)
        {
            CharacterSkinView slot = CharacterSkinView.Build(skins);
            slot.OnClicked += view.OnSkinClicked;
            view.Skins.Add(slot);
        }

        CharacterUpgradeButton upgrade = CharacterUpgradeButton.Build(card.Transform, new Vector2(420, 130));
        ((RectTransform)upgrade.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(420, 130));
        upgrade.OnClicked += view.TryUpgradeCharacter;
        view.UpgradeButton = upgrade;

        // The roster, in pages.
        float listWidth = COLUMNS * CharacterSelectView.WIDTH + (COLUMNS - 1) * GAP;
        float listHeight = ROWS * CharacterSelectView.HEIGHT + (ROWS - 1) * GAP;
        RectTransform viewport = UiFactory.CreateRect(body, "List");
        // The extra 20 units leave a margin of 10 on each side, enough for the 9-unit selection
        // frame that the mask would otherwise cut off.
        viewport.Place(new Vector2(1, 0.5f), new Vector2(-60, 30), new Vector2(listWidth + 20, listHeight + 20));
        // Clips the other pages: the next one begins at 10 + 1100 = 1110, beyond the viewport's
        // width of 1092.
        viewport.GameObject.AddComponent<RectMask>();
        // Fully transparent; it gives the viewport a surface for pointer input in the gaps between
        // buttons.
        Image catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.White with { A = 0 };
        RectTransform content = UiFactory.CreateRect(viewport, "Content");
        content.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(listWidth, listHeight));
        view.ContainerForColumns = content;
        PageSwiper swiper = viewport.GameObject.AddComponent<PageSwiper>();
        swiper.Content = content;
        swiper.Offset = PAGE_WIDTH;
        view.PageSwiper = swiper;
        RectTransform dots = UiFactory.CreateRect(body, "PageDots");
        // Centres the row under the list. The right edge lies at -60 - 546 + 150 = -456, so with a
        // width of 300 the middle falls on -606, the same as the viewport's.
        dots.Place(new Vector2(1, 0.5f), new Vector2(-60 - (listWidth + 20) / 2 + 150, -listHeight / 2 - 20), new Vector2(300, 40));
        HorizontalLayoutGroup dotRow = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        dotRow.Spacing = 14;
        dotRow.ChildAlignment = UiAlignment.Center;
        CharacterSelectionScrollView pager = dots.GameObject.AddComponent<CharacterSelectionScrollView>();
        // Must be set before the screen opens, as the pager subscribes to page changes in its
        // OnEnable.
        pager.PageSwiper = swiper;
        view.PageDots = pager;
        // The same object that holds the pager, so hiding the row for a single page also disables
        // the pager.
        view.PageDotsRow = dots;

        // Built last so that it is drawn over the card and the list.
        BuildBanner(root, view);
        // The screen starts closed; Open activates it, and that triggers OnEnable.
        root.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds one stat line on the card; y is the offset from the card's top edge, so lower lines
    /// are more negative.
    /// </summary>
    private static Text Stat(Transform card, string name, string icon, Color tint, float y)
    {
        Image back = UiFactory.CreateImage(card, name, UiSpriteNames.RoundedRect, new Vector2(560, 54), UiPalette.Sand);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(560, 54));
        Image image = UiFactory.CreateIcon(back.Transform, "Icon", icon, 50);
        image.Color = tint;
        image.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(50));
        Text value = UiFactory.CreateText(back.Transform, "Value", "", 34, UiPalette.Ink);
        value.Bold = true;
        // The model puts a colour tag before the next level's gain, which would show as plain
        // characters without rich text.
        value.RichText = true;
        value.Alignment = UiAlignment.Left;
        value.RectTransform.StretchToFill();
        // The icon ends at 60, so the value starts 20 units after it.
        value.RectTransform.OffsetMin = new Vector2(80, 0);
        return value;
    }

    private static void BuildBanner(RectTransform root, CharacterShopView view)
    {
        RectTransform dim = UiFactory.CreateFullScreenWindow(root, "UnlockBanner", dimBackground: true);
        Button close = dim.GameObject.AddComponent<Button>();
        // The button covers the full-screen dim, so a tap outside the panel closes it too. It
        // hides the banner alone; the purchase is already complete.
        close.OnClick.AddListener(() => dim.GameObject.SetActive(false));
        Image panel = UiFactory.CreateImage(dim, "Panel", UiSpriteNames.Panel, new Vector2(620, 620));
        // Lets taps on the panel reach the closing button behind it.
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 620));
        Image glow = UiFactory.CreateImage(panel.Transform, "Glow", UiSpriteNames.Glow, new Vector2(420), UiPalette.GoldLight);
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(420));
        view.UnlockTitle = UiFactory.CreateText(panel.Transform, "Title", "", 60, UiPalette.GoldDark);
        view.UnlockTitle.Bold = true;
        view.UnlockTitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(580, 80));
        view.UnlockPortrait = UiFactory.CreateImage(panel.Transform, "Portrait", null, new Vector2(300));
        view.UnlockPortrait.PreserveAspect = true;
        view.UnlockPortrait.RaycastTarget = false;
        view.UnlockPortrait.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(300));
        view.UnlockName = UiFactory.CreateText(panel.Transform, "Name", "", 50, UiPalette.Ink);
        view.UnlockName.Bold = true;
        view.UnlockName.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(580, 64));
        Text tap = UiFactory.CreateText(panel.Transform, "Tap", "TAP TO CONTINUE", 28, UiPalette.InkSoft);
        tap.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(580, 40));
        view.UnlockBanner = dim.GameObject;
        dim.GameObject.SetActive(false);
    }
}
