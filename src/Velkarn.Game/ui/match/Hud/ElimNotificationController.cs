using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Hud;

/// <summary>
/// The elimination feed: each elimination shows a notice for three seconds of game time, stacked
/// from the top of the left zone (or, in a team match, of the right zone when an enemy made the kill).
/// A zone shows at most <see cref="MAX_POSITIONS"/> notices; a further one replaces the oldest, taking
/// its slot, so the newest elimination is always on screen.
/// </summary>
public sealed class ElimNotificationController : Component
{
    public const int MAX_POSITIONS = 5;
    public const float SHOW_TIME = 3f;
    public const float FADE_TIME = 0.5f;

    // As a routine's wait: a few float frames summing to the show time end it on that frame.
    private const double WAIT_TOLERANCE = 1e-6;

    private readonly Vector2[] _spawnPositions = new Vector2[MAX_POSITIONS];
    private readonly List<Notice> _left = new(MAX_POSITIONS);
    private readonly List<Notice> _right = new(MAX_POSITIONS);
    private readonly List<Notice> _timed = new(2 * MAX_POSITIONS);
    private readonly Dictionary<ElimNotificationView, Notice> _notices = new();
    private IGameFieldCharactersProvider? _provider;
    private IGameModeService? _gameModeService;
    private IGameObjectPool? _pool;

    public Template<ElimNotificationView> View { get; set; } = null!;

    /// <summary>Height of one notice of <see cref="View"/>, canvas units.</summary>
    public float ViewHeight { get; set; } = 80f;

    public RectTransform LeftZone { get; set; } = null!;
    public RectTransform RightZone { get; set; } = null!;

    /// <summary>Notices now counted in each zone (a fading notice no longer counts).</summary>
    public int LeftViews => _left.Count;
    public int RightViews => _right.Count;

    public void Construct(IGameFieldCharactersProvider provider, IGameModeService gameModeService, IGameObjectPool pool)
    {
        _provider = provider;
        _gameModeService = gameModeService;
        _pool = pool;
    }

    // Both zones full at once: every view a fight can show is made before it, with its notice and its fade.
    protected override void Start()
    {
        if (_pool == null) return;
        _pool.Prewarm(2 * MAX_POSITIONS, View, Transform);
        // A view stays in the zone it was last shown in: either zone may end up holding every view.
        LeftZone.EnsureChildCapacity(LeftZone.ChildCount + 2 * MAX_POSITIONS);
        RightZone.EnsureChildCapacity(RightZone.ChildCount + 2 * MAX_POSITIONS);
        var views = new List<ElimNotificationView>(2 * MAX_POSITIONS);
        GameObject.GetComponentsInChildren(views, includeInactive: true);
        foreach (ElimNotificationView view in views) NoticeOf(view).PrepareFade();
    }

    protected override void OnEnable()
    {
        if (_provider != null) _provider.OnCharacterDied += OnCharacterDied;
        ComputeSlots();
    }

    protected override void OnDisable()
    {
        if (_provider != null) _provider.OnCharacterDied -= OnCharacterDied;
    }

    /// <summary>The position of slot <paramref name="index"/> in a zone, from its centre (the notice's top edge).</summary>
    public Vector2 SlotPosition(int index) => _spawnPositions[index];

    private void ComputeSlots()
    {
        float zoneHeight = LeftZone.Rect.Height;
        for (int i = 0; i < MAX_POSITIONS; i++) _spawnPositions[i] = new Vector2(0, zoneHeight / 2 - i * ViewHeight);
    }

    private void OnCharacterDied(DeathData data)
    {
        if (_pool == null) return;
        bool right = _gameModeService?.CurrentGameModeConfig.Mode == GameModeType.Teams && data.Killer is { Team: Teams.Enemy };
        RectTransform zone = right ? RightZone : LeftZone;
        List<Notice> shown = right ? _right : _left;
        ComputeSlots();

        int slot = shown.Count;
        if (shown.Count >= MAX_POSITIONS)
        {
            Notice oldest = shown[0];
            shown.RemoveAt(0);
            slot = oldest.Slot;
            oldest.Drop();
        }

        ElimNotificationView view = _pool.Get(View, zone);
        RectTransform rt = (RectTransform)view.Transform;
        if (rt.Parent != zone) rt.SetParent(zone, worldPositionStays: false);
        rt.AnchorMin = new Vector2(0.5f);
        rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.LocalScale = Vector3.One;
        rt.AnchoredPosition = _spawnPositions[slot];
        rt.SetAsLastSibling();
        World.Tweens.Kill(view.Group);
        view.Group.Alpha = 1f;
        view.Initialize(data.Killer, data.Victim);

        Notice notice = NoticeOf(view);
        notice.Show(slot, shown, World.Time.ScaledTime + SHOW_TIME);
        shown.Add(notice);
        if (!notice.Listed)
        {
            notice.Listed = true;
            _timed.Add(notice);
        }
    }

    // A notice's time on screen is counted here rather than by a routine per notice: a fight's
    // eliminations make no new objects once every pooled view has had its notice.
    protected override void Update()
    {
        double now = World.Time.ScaledTime;
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            Notice notice = _timed[i];
            if (!notice.IsTimed)
            {
                _timed.RemoveAt(i);
                notice.Listed = false;
                continue;
            }

            if (now + WAIT_TOLERANCE < notice.ShowUntil) continue;
            _timed.RemoveAt(i);
            notice.Listed = false;
            notice.FadeOut();
        }
    }

    private Notice NoticeOf(ElimNotificationView view)
    {
        if (!_notices.TryGetValue(view, out Notice? notice))
        {
            notice = new Notice(view);
            _notices.Add(view, notice);
        }
        return notice;
    }

    /// <summary>One pooled view's notice, made once and shown again each time the view is reused.</summary>
    private sealed class Notice(ElimNotificationView view)
    {
        private Tween? _fade;
        private List<Notice>? _shown;

        public ElimNotificationView View { get; } = view;
        public int Slot { get; private set; }
        public double ShowUntil { get; private set; }

        /// <summary>Still counting down its time on screen.</summary>
        public bool IsTimed { get; private set; }

        /// <summary>In the controller's list of notices to count down (a dropped one stays there until the next update).</summary>
        public bool Listed { get; set; }

        public void Show(int slot, List<Notice> shown, double until)
        {
            Slot = slot;
            _shown = shown;
            ShowUntil = until;
            IsTimed = true;
        }

        /// <summary>Makes the fade before it is needed, ended at once (it changes nothing until it is played).</summary>
        public void PrepareFade()
        {
            if (_fade is not null) return;
            _fade = Fade(View);
            _fade.Kill();
        }

        // Its own method: the closures over the group are made only here, not on every call of the above.
        private static Tween Fade(ElimNotificationView view)
        {
            CanvasGroup group = view.Group;
            return view.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FADE_TIME)
                .SetTarget(group)
                .OnComplete(() => group.GameObject.SetActive(false));
        }

        /// <summary>Its time is up: it leaves its zone's count and fades away, then goes back to the pool.</summary>
        public void FadeOut()
        {
            IsTimed = false;
            LeaveZone();
            PrepareFade();
            _fade!.Restart();
        }

        // By reference: the list's own search would make the default comparer of notices at its first use.
        private void LeaveZone()
        {
            if (_shown is null) return;
            for (int i = 0; i < _shown.Count; i++)
            {
                if (!ReferenceEquals(_shown[i], this)) continue;
                _shown.RemoveAt(i);
                return;
            }
        }

        /// <summary>Takes the notice off at once, back to the pool, its time forgotten.</summary>
        public void Drop()
        {
            IsTimed = false;
            View.World.Tweens.Kill(View.Group);
            View.GameObject.SetActive(false);
        }
    }
}
