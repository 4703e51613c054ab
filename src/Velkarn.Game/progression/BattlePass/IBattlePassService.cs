namespace Velkarn.Progression.BattlePass;

/// <summary>The pass's configuration and the player's claims, saved after every claim.</summary>
public interface IBattlePassService
{
    BattlePassConfig Config { get; }

    bool IsNormalTaken(int id);

    bool IsGoldTaken(int id);

    void TakeNormal(int id);

    void TakeGold(int id);
}
