using Engine;

namespace Game.Core;

/// <summary>
/// The loading overlay: when shown, its bar fills over <see cref="waitTime"/> seconds of game time; when
/// full it closes, shows what its settings name, and asks for an interstitial advert.
/// </summary>
public sealed class Loading : Behaviour, IUpdatable
{
    public UiImage? cooldown;
    public bool coolingDown;
    public float waitTime = 30f;
    public Node? Machine;
    public Node? ColorBg;
    public bool isDrw;
    public bool isMain;
    public Node? Thanks;
    public Node? Final;
    public bool isLast;

    protected override void OnStart() => coolingDown = true;

    public void OnUpdate()
    {
        if (cooldown is null) return;
        if (coolingDown && waitTime > 0)
        {
            cooldown.FillAmount = Math.Clamp(cooldown.FillAmount + 1f / waitTime * World.Time.DeltaTime, 0f, 1f);
            World.Stir();
        }
        if (cooldown.FillAmount >= 1f || waitTime <= 0) CloseLoading();
    }

    /// <summary>Closes the overlay at once with all its effects.</summary>
    public void CloseLoading()
    {
        if (isLast)
        {
            Thanks?.SetActive(true);
            Final?.SetActive(false);
            Final?.SetActive(true);
        }
        if (isDrw)
        {
            Machine?.SetActive(true);
            ColorBg?.SetActive(true);
            if (isMain) isDrw = false;
        }
        var state = GameManager.Instance;
        if (state.isLoading) state.isLoading = false;
        if (RunState.Of(World).Interstitials is { } adverts and not Behaviour { IsDestroyed: true }) adverts.ShowInterstitialMediation();
        state.adCount++;
        Node.SetActive(false);
        if (cooldown is not null) cooldown.FillAmount = 0f;
    }
}
