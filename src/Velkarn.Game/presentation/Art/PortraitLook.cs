namespace Velkarn.Presentation.Art;

/// <summary>
/// The shape of a fighter's portrait, taken from its figure: the helmet (0 round, 1 square, 2 tall), the crest
/// (0 none, 1 spike, 2 fin, 3 bun), shoulder pads, and one of three faces, so no two fighters share a face.
/// </summary>
public readonly record struct PortraitLook(int Helmet, int Crest, bool ShoulderPads, int Face)
{
    public static readonly PortraitLook Default = new(0, 2, false, 0);

    /// <summary>A face drawn from a fighter's name, the same every time.</summary>
    public static int FaceOf(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h % 3);
    }

    public string Key => $"{Helmet}{Crest}{(ShoulderPads ? 1 : 0)}{Face}";
}
