/*
 * Static methods send events from anywhere, while the component's Construct, or Configure without
 * a scene, binds the service and log they use. Until one of these runs, events reach no service
 * and go to the null log. Timed events come in pairs: a start method starts a stopwatch in
 * AnalyticData, and the matching end method stops it and sends the elapsed seconds as
 * "time_spent". Menu sections share StepTime, so one section must end before the next starts.
 */
using System.Text;
using Velkarn.Engine.Core;
using Velkarn.Profile;

namespace Velkarn.Services.Analytics;

/// <summary>
/// Every analytics event goes through here: forwarded to the bound service and written to the log as
/// "[Analytics] name key:value   …". The component sits in the boot scene and survives scene loads.
/// </summary>
public sealed class AnalyticsAdapter : Component
{
    private const string _tag = "[Analytics]";
    private static AnalyticsAdapter? _instance;
    private static IAnalyticService? _analyticService;
    private static readonly bool IsVerbose = true;
    /// <summary>
    /// One buffer reused by each event with data; it is not synchronized, so such events must not
    /// be sent from several threads at once.
    /// </summary>
    private static readonly StringBuilder Line = new();
    private static ILog _log = NullLog.Instance;

    public void Construct(IAnalyticService analyticService)
    {
        // Takes over when no live adapter exists or the known one belongs to another world;
        // otherwise this component is a duplicate within the same world.
        if (!GameObject.IsAlive(_instance) || _instance!.World != World)
        {
            _instance = this;
            // The root is kept, not just this object, so everything under the same root survives
            // scene loads too.
            World.DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
        }
        else
        {
            World.Destroy(GameObject);
        }
        // Runs for a duplicate as well: its object is destroyed, but the static service and log
        // still switch to the newest values.
        _analyticService = analyticService;
        _log = World.Log;
    }

    /// <summary>Points the adapter at a service and a log without a scene (tools and tests).</summary>
    public static void Configure(IAnalyticService service, ILog log)
    {
        _analyticService = service;
        _log = log;
    }

    public static void SendEvent(string name)
    {
        // The empty text means no data; MobileAnalytic writes it as an empty JSON object.
        _analyticService?.SendEvent(name, "");
        if (IsVerbose) _log.Info($"{_tag} {name}");
    }

    public static void SendEvent(string name, IReadOnlyDictionary<string, object> data)
    {
        _analyticService?.SendEvent(name, data);
        if (!IsVerbose) return;
        // With count_reward 2 and time_spent 5, menu_cup_end logs "[Analytics] menu_cup_end
        // count_reward:2   time_spent:5   ", trailing spaces included.
        Line.Clear();
        Line.Append(_tag).Append(' ').Append(name).Append(' ');
        foreach (KeyValuePair<string, object> kv in data)
            Line.Append(kv.Key).Append(':').Append(kv.Value).Append("   ");
        _log.Info(Line.ToString());
    }

    private static void SendTime(string name, Utilities.Stopwatch stopwatch)
    {
        // Stopped before it is read, so the time covers the section and not the sending of the
        // event.
        stopwatch.Stop();
        SendEvent(name, new Dictionary<string, object> { ["time_spent"] = stopwatch.ElapsedTimeSeconds });
    }

    private static void Begin(string name, Utilities.Stopwatch stopwatch)
    {
        stopwatch.Start();
        SendEvent(name);
    }

    public static void MenuStart() => Begin("menu_start", AnalyticData.MenuTime);
    public static void MenuEnd() => SendTime("menu_end", AnalyticData.MenuTime);
    public static void MenuHeroStart() => Begin("menu_hero_start", AnalyticData.StepTime);
    public static void MenuHeroEnd() => SendTime("menu_hero_end", AnalyticData.StepTime);
    public static void MenuShopStart() => Begin("menu_shop_start", AnalyticData.StepTime);
    public static void MenuShopEnd() => SendTime("menu_shop_end", AnalyticData.StepTime);
    public static void MenuBattlePassStart() => Begin("menu_pass_start", AnalyticData.StepTime);

    /// <summary>
    /// Pairs with MenuBattlePassStart, which starts StepTime; it builds its own data because
    /// SendTime carries only the time.
    /// </summary>
    public static void MenuBattlePassEnd(int countReward, int countRewardAds)
    {
        AnalyticData.StepTime.Stop();
        SendEvent("menu_pass_end", new Dictionary<string, object>
        {
            ["count_reward"] = countReward,
            ["count_reward_ads"] = countRewardAds,
            ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds,
        });
    }

    public static void MenuCupStart() => Begin("menu_cup_start", AnalyticData.StepTime);

    public static void MenuCupEnd(int countReward)
    {
        AnalyticData.StepTime.Stop();
        SendEvent("menu_cup_end", new Dictionary<string, object>
        {
            ["count_reward"] = countReward,
            ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds,
        });
    }

    public static void MenuBattleModeStart() => Begin("menu_battle_mode_start", AnalyticData.StepTime);

    /// <summary>
    /// The mode is sent as given by the caller, next to the time since MenuBattleModeStart.
    /// </summary>
    public static void MenuBattleModeEnd(string battleMode)
    {
        AnalyticData.StepTime.Stop();
        SendEvent("menu_battle_mode_end", new Dictionary<string, object>
        {
            ["battle_mode"] = battleMode,
            ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds,
        });
    }

    public static void MenuSettingsStart() => Begin("menu_settings_start", AnalyticData.StepTime);

    public static void MenuSettingsEnd(string sound, string music)
    {
        AnalyticData.StepTime.Stop();
        SendEvent("menu_settings_end", new Dictionary<string, object>
        {
            ["sound"] = sound,
            ["music"] = music,
            ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds,
        });
    }

    /// <summary>
    /// Opens a loading measurement that either LoadingSceneError or SceneLoaded closes; both read
    /// the same LoadingTime.
    /// </summary>
    public static void StartLoading(int count)
    {
        AnalyticData.LoadingTime.Start();
        SendEvent("loading_scene", new Dictionary<string, object> { ["count_session"] = count });
    }

    public static void LoadingSceneError(int count, string error)
    {
        AnalyticData.LoadingTime.Stop();
        SendEvent("loading_scene_error", new Dictionary<string, object>
        {
            ["error"] = error,
            ["count_session"] = count,
            ["time_spent"] = AnalyticData.LoadingTime.ElapsedTimeSeconds,
        });
    }

    public static void SceneLoaded()
    {
        AnalyticData.LoadingTime.Stop();
        // Unlike the other loading events, the session count is read from GlobalUserData here, so
        // it matches StartLoading only if the caller passed that same value.
        SendEvent("loaded_scene", new Dictionary<string, object>
        {
            ["count_session"] = GlobalUserData.SessionCount,
            ["time_spent"] = AnalyticData.LoadingTime.ElapsedTimeSeconds,
        });
    }
}
