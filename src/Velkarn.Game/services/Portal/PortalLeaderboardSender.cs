using Velkarn.Profile;

namespace Velkarn.Services.Portal;

/// <summary>Hears wallet changes for the web portal's leaderboard; on a desktop there is nothing to send.</summary>
public sealed class PortalLeaderboardSender : IDisposable
{
    private readonly PlayerWallet _playerWallet;

    public PortalLeaderboardSender(PlayerWallet playerWallet)
    {
        _playerWallet = playerWallet;
        _playerWallet.OnChanged += TrySend;
    }

    public int Heard { get; private set; }

    private void TrySend(Currencies currency) => Heard++;

    public void Dispose() => _playerWallet.OnChanged -= TrySend;
}
