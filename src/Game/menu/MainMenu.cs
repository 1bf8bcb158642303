using Engine;
using Game.Ads;
using Game.Core;
using Game.Platform;
using Game.Ui;

namespace Game.Menu;

/// <summary>
/// Drives the menu scene: five full-screen panels (home, client, body part, design, gloves) shown one
/// at a time by the panel step, the back key and exit pop-up, settings, privacy and reward pop-ups.
/// Lives on the scene's controller node, which is named "Script".
/// </summary>
public sealed class MainMenu : Behaviour, IUpdatable
{
    // the selection steps of the client, design and glove panels fill in the private ids
#pragma warning disable CS0169, CS0414
    public Node[] AllScene = [];
    private int sceneNum;
    private int partId;
    public Node? Characters;
    public Node? Loading;
    public Node? CharSSelect;
    public Node? Setting;
    public Node? Exit;
    public Node? Tattoos;
    public Node? Gloves;
    public Node? GlovesBtn;
    public Node? Star;
    public Node? par;
    public Node? PrivacyPopUp;
    public Node? TattooPopUp;
    public Node? GlovePopUp;
    public UiButton? CharNextBtn;
    public UiButton? partnextBtn;
    public UiButton? tattooNextBtn;
    public UiButton? GlovesNextBtn;
    private int gloveid;
    private int tattooid;
    private bool isFromChar;
    public Node? RewardPopUp;
    public Node? GloveToutorial;
    public UiText? revTxt;
#pragma warning restore CS0169, CS0414

    /// <summary>The panel the next panel step shows.</summary>
    public int SceneNum => sceneNum;

    protected override void OnStart()
    {
        var state = GameManager.Instance;
        if (state.isFromLast)
        {
            state.isFromLast = false;
            sceneNum = 1;
        }
        PreferenceStore.SetInt(PrefKeys.GDPR, 1);
        if (sceneNum != 1) Loading?.SetActive(true);
        PrivacyPopUp?.SetActive(false);
        OnPlayClick();
        Setting?.GetComponent<settingScript>()?.Check();
        PreferenceStore.SetInt(PrefKeys.GlovesFor(0), 1);
        CameraRule.ApplyCameraDown(World);
    }

    public void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.Back)) return;
        if (GameManager.Instance.isPopUp) return;
        if (AllScene.Length == 0 || !AllScene[0].ActiveSelf) return;
        if (Loading is { ActiveSelf: true }) return;
        Exit?.SetActive(true);
    }

    #region Panel flow

    /// <summary>Shows the panel <c>sceneNum</c> points at, hides the others, and moves on to the next one.</summary>
    public void OnPlayClick()
    {
        for (int j = 0; j < AllScene.Length; j++)
        {
            if (j == sceneNum)
            {
                AllScene[j].SetActive(true);
                GameServices.Analytics?.LogEvent(AllScene[j].Name);
                AdsManager.Instance?.LogAttributionEvent("af_current_scene", AllScene[j].Name);
            }
            else
            {
                AllScene[j].SetActive(false);
            }
        }
        sceneNum = sceneNum == AllScene.Length - 1 ? 0 : sceneNum + 1;
    }

    public void CharNext()
    {
        OnPlayClick();
        ShowOnly(Characters, GameManager.Instance.CharId);
        ResetNext(CharNextBtn);
    }

    public void CharBack()
    {
        sceneNum = 0;
        ResetNext(CharNextBtn);
        OnPlayClick();
        Loading?.SetActive(true);
    }

    public void onPartNext()
    {
        OnPlayClick();
        ResetNext(partnextBtn);
        Tattoos?.Parent?.SetActive(true);
    }

    public void OnPartBack()
    {
        sceneNum = 1;
        ResetNext(partnextBtn);
        OnPlayClick();
    }

    public void TatooNext()
    {
        if (Tattoos?.Parent is { } grid)
        {
            grid.SetActive(false);
            if (grid.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        }
        OnPlayClick();
        ResetNext(tattooNextBtn);
        Loading?.SetActive(true);
        if (PreferenceStore.GetInt(PrefKeys.GloveToutorial) != 1) GloveToutorial?.SetActive(true);
    }

    public void TattooBack()
    {
        if (Tattoos?.Parent is { } grid)
        {
            grid.SetActive(false);
            if (grid.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        }
        ResetNext(tattooNextBtn);
        sceneNum = 2;
        OnPlayClick();
    }

    public void GlovesNext() => World.LoadScene(1);

    public void GlovesBack()
    {
        ResetNext(GlovesNextBtn);
        sceneNum = 3;
        OnPlayClick();
        Tattoos?.Parent?.SetActive(true);
    }

    #endregion

    #region Pop-ups

    public void OnSettingClick()
    {
        Setting?.SetActive(true);
        GameManager.Instance.isPopUp = true;
    }

    public void HideSetting()
    {
        Setting?.SetActive(false);
        GameManager.Instance.isPopUp = false;
    }

    public void HideExit() => Exit?.SetActive(false);

    public void ExitClicked() => World.Quit();

    public void AcceptPP()
    {
        Loading?.SetActive(true);
        PrivacyPopUp?.SetActive(false);
        OnPlayClick();
        PreferenceStore.SetInt(PrefKeys.GDPR, 1);
    }

    public void PrivacyPolicy() => Links.Open(GameConfig.Current.PrivacyUrl);

    public void HideRewardPopUp() => RewardPopUp?.SetActive(false);

    public void ShowMediationDebugger() => AdsManager.Instance?.ShowMediationDebugger();

    private void ShowReward(string what)
    {
        if (revTxt is not null) revTxt.Text = what;
        RewardPopUp?.SetActive(true);
    }

    #endregion

    #region Video unlocks

    /// <summary>The design reward: the design last tapped is unlocked, but not selected.</summary>
    public void TattooUnlockWithVideo()
    {
        TattooPopUp?.SetActive(false);
        PreferenceStore.SetInt(PrefKeys.UnlockTattooFor(tattooid), 1);
        if (Tattoos is not null && tattooid >= 0 && tattooid < Tattoos.ChildCount)
        {
            var design = Tattoos.GetChild(tattooid);
            if (design.ChildCount > 3) design.GetChild(3).SetActive(false);
            if (design.ChildCount > 1 && design.GetChild(1).GetComponent<UiImage>() is { } picture) picture.Color = Color.White;
        }
        ShowReward("TATTOO");
    }

    /// <summary>The body-part reward: slot 2 of the chosen client is unlocked, but not selected.</summary>
    public void UnlockPartWithVideo()
    {
        if (!isFromChar) ShowReward("BODY PART");
        isFromChar = false;
        int client = GameManager.Instance.CharId;
        if (Characters is not null && client >= 0 && client < Characters.ChildCount)
        {
            var view = Characters.GetChild(client);
            if (view.ChildCount > 2 && view.GetChild(2).ChildCount > 0) view.GetChild(2).GetChild(0).SetActive(false);
        }
        PreferenceStore.SetInt(PrefKeys.UnlockPartVideoFor(client), 1);
    }

    /// <summary>The glove reward: the gloves last tapped are unlocked, but not selected.</summary>
    public void UnlockGloveWithVideo()
    {
        GlovePopUp?.SetActive(false);
        PreferenceStore.SetInt(PrefKeys.GlovesFor(gloveid), 1);
        if (GlovesBtn is not null && gloveid >= 0 && gloveid < GlovesBtn.ChildCount)
        {
            var button = GlovesBtn.GetChild(gloveid);
            if (button.ChildCount > 3) button.GetChild(3).SetActive(false);
            if (button.ChildCount > 2 && button.GetChild(2).GetComponent<UiImage>() is { } picture) picture.Color = Color.White;
        }
        ShowReward("GLOVES");
    }

    #endregion

    #region Next buttons

    /// <summary>Makes a Next button tappable and starts its pulse.</summary>
    public static void EnableNext(UiButton? button)
    {
        if (button is null) return;
        button.Interactable = true;
        if (button.Node.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }

    /// <summary>Makes a Next button untappable, stops its pulse and puts its size back.</summary>
    public static void ResetNext(UiButton? button)
    {
        if (button is null) return;
        button.Interactable = false;
        if (button.Node.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        button.Node.LocalScale = System.Numerics.Vector3.One;
    }

    #endregion

    private static void ShowOnly(Node? container, int index)
    {
        if (container is null) return;
        for (int c = 0; c < container.ChildCount; c++) container.GetChild(c).SetActive(c == index);
    }
}
