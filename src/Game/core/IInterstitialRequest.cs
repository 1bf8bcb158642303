namespace Game.Core;

/// <summary>The request the loading overlay makes when it closes: an interstitial advert, when one is ready.</summary>
public interface IInterstitialRequest
{
    void ShowInterstitialMediation();
}
