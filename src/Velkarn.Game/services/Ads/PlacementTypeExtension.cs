/*
 * Maps placements to fixed texts that cannot be derived from the member names:
 * INTERSTITIAL_MENU_PLAY_BUTTON becomes "ad_interstitial_menu_button_play", with the words in
 * another order. A new placement therefore needs its own arm here, or it falls through to the
 * default.
 */
namespace Velkarn.Services.Ads;

public static class PlacementTypeExtension
{
    /// <summary>The placement's text as the advert service knows it; empty for values outside the list.</summary>
    public static string ToStringPlacement(this PlacementType placement) => placement switch
    {
        PlacementType.REWARDED_BATTLE_PASS_NORMAL => "ad_rewarded_battle_pass_normal",
        PlacementType.REWARDED_BATTLE_PASS_GOLD => "ad_rewarded_battle_pass_gold",
        PlacementType.REWARDED_TROPHY_ROAD => "ad_rewarded_trophy_road_received",
        PlacementType.REWARDED_WALLET_RANDOM => "ad_rewarded_wallet_random",
        PlacementType.INTERSTITIAL_MATCH_END => "ad_interstitial_match_end",
        PlacementType.INTERSTITIAL_TIMER_MENU => "ad_interstitial_timer_menu",
        PlacementType.INTERSTITIAL_MENU_PLAY_BUTTON => "ad_interstitial_menu_button_play",
        _ => "",
    };
}
