using System.Collections;
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.KrakelBox;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>
/// Opens a loot box in its own little scene: the box drops in, five taps shake it (the fifth pays the
/// content), a sixth breaks it apart and the reveal flies the reward into the balance. While it runs
/// the hub steps aside and the menu fighter hides.
/// </summary>
public sealed class KrakelBoxOpener : Component
{
    private const float DROP_HEIGHT = 10f;

    private readonly List<KrakelBoxPart> _boxParts = new();
    private KrakelBoxManager? _boxes;
    private PlayerWallet? _wallet;
    private ISoundManager? _sounds;
    private GameObject? _scene;
    private Transform? _box;
    private Vector3 _boxDisplayPosition;
    private Quaternion _boxDisplayRotation;
    private KrakelBoxOpening? _opening;

    public RewardScreenView? RewardScreenView { get; set; }
    /// <summary>What steps aside while a box shows: the hub and its screens.</summary>
    public List<GameObject> Hidings { get; } = new();
    public Button? TapArea { get; set; }
    public GameObject? TapToOpen { get; set; }

    /// <summary>Where the box stands while it is opened.</summary>
    public Vector3 DisplayPosition { get; set; } = new(0, 1.55f, -2.5f);

    /// <summary>True while an opening runs.</summary>
    public bool IsShowing { get; private set; }

    public KrakelBoxOpening? Opening => _opening;

    public void Construct(KrakelBoxManager boxes, PlayerWallet wallet, ISoundManager sounds)
    {
        _boxes = boxes;
        _wallet = wallet;
        _sounds = sounds;
    }

    protected override void Awake()
    {
        _scene = World.CreateObject("KrakelBoxScene");
        _box = KrakelBoxModel.Build(World, _scene.Transform, _boxParts).Transform;
        _box.Position = DisplayPosition;
        _box.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0);
        _boxDisplayPosition = _box.Position;
        _boxDisplayRotation = _box.Rotation;
        _scene.SetActive(false);
        TapArea?.OnClick.AddListener(Tap);
        TapArea?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_boxes == null) return;
        _boxes.KrakelBoxReceived += CheckIfShouldOpenKrakelBox;
        CheckIfShouldOpenKrakelBox();
    }

    protected override void OnDisable()
    {
        if (_boxes != null) _boxes.KrakelBoxReceived -= CheckIfShouldOpenKrakelBox;
    }

    protected override void OnDestroy()
    {
        if (_scene != null) World.Destroy(_scene);
    }

    public void CheckIfShouldOpenKrakelBox()
    {
        bool waiting = _boxes is { HasKrakelBoxToOpen: true };
        World.Log.Info(waiting.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (waiting && !IsShowing) OpenKrakelBox();
    }

    public void OpenKrakelBox()
    {
        if (_boxes == null || _wallet == null || _box == null || _scene == null) return;
        IsShowing = true;
        CurrencyAmount content = _boxes.RollReward(World.Random);
        _opening = new KrakelBoxOpening(_wallet, content);
        StartRoutine(Drop());
    }

    /// <summary>A tap on the box (the whole screen is the box's while it shows).</summary>
    public void Tap()
    {
        if (_opening == null || _box == null) return;
        switch (_opening.Tap())
        {
            case KrakelBoxTap.Shake:
                _sounds?.PlayOneShotRandom(_sounds.SoundsConfig.KrakelBoxClicks, 1);
                World.Tweens.Kill(_box);
                _box.LocalScale = Vector3.One;
                _box.PunchScale(new Vector3(0.1f), 0.3f, 2, 0.5f).SetUnscaled();
                var random = World.CosmeticRandom;
                _box.PunchRotation(new Vector3(random.Range(-10f, 10f), random.Range(-10f, 10f), random.Range(-10f, 10f)), 0.3f, 2, 0.5f).SetUnscaled();
                break;
            case KrakelBoxTap.Break:
                StartRoutine(Break());
                break;
        }
    }

    private IEnumerator Drop()
    {
        _scene!.SetActive(true);
        SetHidden(true);
        foreach (KrakelBoxPart part in _boxParts) part.Reset();
        _sounds?.PlayOneShot(_sounds.SoundsConfig.KrakelBoxAppear, 1);
        TapToOpen?.SetActive(false);
        TapArea?.GameObject.SetActive(true);
        _box!.Position = _boxDisplayPosition + new Vector3(0, DROP_HEIGHT, 0);
        _box.Rotation = _boxDisplayRotation;
        _box.LocalScale = Vector3.One;
        _box.TweenPosition(_boxDisplayPosition, 0.7f).SetEase(Ease.OutBack).SetUnscaled();
        yield return Wait(0.8f);
        _opening?.Land();
        TapToOpen?.SetActive(true);
    }

    private IEnumerator Break()
    {
        TapToOpen?.SetActive(false);
        foreach (KrakelBoxPart part in _boxParts) part.FlyOff();
        // The reveal counts up from the balance before this box's reward, which the fifth tap paid.
        if (_wallet != null) RewardScreenView?.ShowReward(new Reward(_opening!.Content.Currency, _opening.Content.Value), _wallet, autoplay: true, showIconImmediate: true);
        _sounds?.PlayOneShot(_sounds.SoundsConfig.KrakelBoxUnlocked, 1);
        yield return Wait(2f);
        TapArea?.GameObject.SetActive(false);
        _scene!.SetActive(false);
        SetHidden(false);
        _boxes?.OnKrakelBoxOpened();
        IsShowing = false;
        _opening = null;
        // A box that came in during this opening opens next.
        CheckIfShouldOpenKrakelBox();
    }

    private void SetHidden(bool hidden)
    {
        // The menu fighter hides by itself while a box shows (it reads IsShowing).
        foreach (GameObject hiding in Hidings) hiding.SetActive(!hidden);
    }

    private IEnumerator Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += World.Time.UnscaledDeltaTime) yield return null;
    }
}
