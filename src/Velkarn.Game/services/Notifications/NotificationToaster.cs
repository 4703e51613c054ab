using System.Collections;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Art;

namespace Velkarn.Integrations.Notifications;

/// <summary>
/// Shows the notifications that fell due while the game was closed, one after another as a banner at the
/// top of the menu, each for a few seconds.
/// </summary>
public sealed class NotificationToaster : Component
{
    public const float SHOW_SECONDS = 4f;

    private NotificationAdapter? _adapter;

    public void Construct(NotificationAdapter adapter) => _adapter = adapter;

    /// <summary>The banners shown so far (title and text), for the curious and for tests.</summary>
    public List<string> Shown { get; } = new();

    protected override void Start()
    {
        if (_adapter == null) return;
        List<LocalNotification> due = _adapter.Store.TakeDue(Utilities.TimeProvider.Now);
        if (due.Count > 0) StartRoutine(ShowAll(due));
    }

    private IEnumerator ShowAll(List<LocalNotification> due)
    {
        foreach (LocalNotification n in due)
        {
            Shown.Add($"{n.Title}: {n.Text}");
            GameObject banner = Banner(n);
            yield return new WaitForSecondsRealtime(SHOW_SECONDS);
            World.Destroy(banner);
        }
    }

    private GameObject Banner(LocalNotification n)
    {
        GameObject root = World.CreateUIObject("Notification", Transform);
        ScreenCanvas.AddTo(root, 600);
        Image panel = UiFactory.CreatePanel(root.Transform, "Banner", new Vector2(1000, 150), dark: true);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(1000, 150));
        UiFactory.CreateIcon(panel.Transform, "Icon", UiSpriteNames.Gift, 100).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(100, 100));
        Text title = UiFactory.CreateLabel(panel.Transform, "Title", n.Title, 40, UiAlignment.Left, new Vector2(800, 50));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0, 1f), new Vector2(170, -25), new Vector2(800, 50));
        Text text = UiFactory.CreateText(panel.Transform, "Text", n.Text, 28, UiPalette.TextMuted, UiAlignment.Left, new Vector2(800, 60));
        text.RectTransform.Place(new Vector2(0, 0f), new Vector2(170, 25), new Vector2(800, 60));
        return root;
    }
}
