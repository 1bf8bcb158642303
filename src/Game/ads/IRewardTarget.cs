namespace Game.Ads;

/// <summary>
/// What a rewarded video pays into: the menu's three video unlocks. The ad manager finds it on the
/// object named "Script" when a reward comes in, so neither side needs the other's type.
/// </summary>
public interface IRewardTarget
{
    void TattooUnlockWithVideo();
    void UnlockPartWithVideo();
    void UnlockGloveWithVideo();
}

/// <summary>
/// Asks the player for consent, on the object named "Script". The ad manager calls it once per run,
/// from its creation step, when no consent is recorded; accepting ends in <see cref="AdsManager.GDPRPopupAccepted"/>.
/// </summary>
public interface IConsentPrompt
{
    void AskForConsent();
}
