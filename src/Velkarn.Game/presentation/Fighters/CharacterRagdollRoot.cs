using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>Marks the root of a thrown figure's parts; switched on when the figure is thrown.</summary>
public sealed class CharacterRagdollRoot : Component
{
    public bool IsActivated { get; private set; }

    public void Activate()
    {
        IsActivated = true;
        GameObject.SetActive(true);
    }
}
