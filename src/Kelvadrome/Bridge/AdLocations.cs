namespace Kelvadrome.Bridge;

/// <summary>Where a rewarded video is asked for; the host is not told.</summary>
public enum EShowRewardADLocation
{
    Null = 0,
    GameBegin = 1,
    BackstageReturn = 2,
    NextLevel = 3,
    GotReward = 4,
    Btn_Repeat = 5,
    Btn_AddBottle = 6,
    Btn_AddSpirit = 7,
    Btn_AddGold = 8,
}

/// <summary>Where an interstitial is asked for; the host is not told.</summary>
public enum EShowInterstitialADLocation
{
    GameBegin = 0,
    BackstageReturn = 1,
    GameEnd = 2,
    CloseWallet = 3,
    CloseMenu = 4,
    NextLevel = 5,
}
