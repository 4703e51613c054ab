using Velkarn.Profile.Configs;

namespace Velkarn.UI.Menu.Characters;

/// <summary>What one fighter button of the list shows.</summary>
/// <param name="Removed">Not shown at all: a hidden fighter after the first two.</param>
/// <param name="Hidden">Not yet revealed: shown as a mystery with the trophies that reveal it.</param>
public readonly record struct CharacterEntry(CharacterMetaConfig Character, bool Unlocked, bool Hidden, bool Removed, int Level, bool Selected);
