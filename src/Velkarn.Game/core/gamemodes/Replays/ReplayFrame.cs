using System.Numerics;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// The player's input on one fixed step, quantized: movement in 1/32767 steps of a unit stick, aim in
/// 1/256 world units (a bot-style aim is a world offset, a player's a unit direction), and whether fire
/// and the ultimate were released on that step.
/// </summary>
public readonly record struct ReplayFrame(short MoveX, short MoveZ, short AimX, short AimZ, bool Fire, bool Ultimate)
{
    private const float MOVE_SCALE = 32767f;
    private const float AIM_SCALE = 256f;

    public Vector2 Movement => new(MoveX / MOVE_SCALE, MoveZ / MOVE_SCALE);

    public Vector2 Aim => new(AimX / AIM_SCALE, AimZ / AIM_SCALE);

    /// <summary>The frame closest to <paramref name="movement"/> and <paramref name="aim"/>.</summary>
    public static ReplayFrame Quantize(Vector2 movement, Vector2 aim, bool fire, bool ultimate) =>
        new(ToShort(movement.X, MOVE_SCALE), ToShort(movement.Y, MOVE_SCALE), ToShort(aim.X, AIM_SCALE), ToShort(aim.Y, AIM_SCALE), fire, ultimate);

    private static short ToShort(float value, float scale)
    {
        if (float.IsNaN(value)) return 0;
        return (short)Math.Clamp(MathF.Round(value * scale), short.MinValue + 1, short.MaxValue);
    }
}
