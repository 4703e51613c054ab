using Velkarn.Engine.Core;

namespace Velkarn.Tutorial;

/// <summary>Keeps the lesson's boss out of sight until the four targets are down, then brings it in.</summary>
public sealed class TutorialBossSpawn : Component
{
    /// <summary>The boss prop of the arena.</summary>
    public GameObject? Boss { get; set; }

    protected override void Start() => Boss?.SetActive(false);

    protected override void Update()
    {
        if (Tutorial.TutorialStep != 11) return;
        Boss?.SetActive(true);
        Tutorial.NextStep();
        World.Destroy(this);
    }
}
