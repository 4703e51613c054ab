namespace Velkarn.Infrastructure.StateMachine;

/// <summary>Scene names of the build. The boot scene is addressed by build index 0 only.</summary>
public static class Constants
{
    public static readonly string LoadingSceneName = "LoadingScreen";
    public static readonly string TutorialSceneName = "Main";
    public static readonly string FightSceneName = "Main";
    public static readonly string MenuSceneName = "Menu";
    public static readonly string ViewerSceneName = "Viewer";
}
