using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>Marks a part of a thrown-figure template that is hidden once the figure is thrown.</summary>
public sealed class CharacterRagdollHide : Component
{
}
