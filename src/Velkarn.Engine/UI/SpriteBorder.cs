namespace Velkarn.Engine.UI;

/// <summary>Nine-slice insets of a sprite in sprite pixels: the corners inside them keep their size.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float value) => new(value, value, value, value);

    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;

    public SpriteBorder Scaled(float k) => new(Left * k, Bottom * k, Right * k, Top * k);
}
