using Engine;
using Game.Ads;
using Game.Core;
using Game.Gallery;
using Game.Platform;
using Game.Ui;

namespace Game.Menu;

/// <summary>
/// Drives the menu scene: five full-screen panels (home, client, body part, design, gloves) shown one
/// at a time by the panel step, the gallery opened from home, the back key and exit pop-up, settings, privacy
/// and reward pop-ups.
/// Lives on the scene's controller node, which is named "Script".
/// </summary>
public sealed class MainMenu : Behaviour, IUpdatable, IRewardTarget, IConsentPrompt
{
    // declared with the menu's other fields; nothing reads it
#pragma warning disable CS0169, CS0414
    public Node[] AllScene = [];
    /// <summary>
    /// Runs one ahead of the screen: after OnPlayClick shows panel 2 this holds 3. Code that needs
    /// the visible panel must look at ActiveSelf instead.
    /// </summary>
    private int sceneNum;
    private int partId;
    /// <summary>
    /// Child index equals client id; each child is that client's body view, whose own children are
    /// the body slots.
    /// </summary>
    public Node? Characters;
    /// <summary>
    /// While this overlay is active, OnUpdate does not raise the exit pop-up.
    /// </summary>
    public Node? Loading;
    public Node? CharSSelect;
    public Node? Setting;
    public Node? Exit;
    /// <summary>
    /// Child index equals design id. The parent of this node is the grid that the panel steps
    /// switch on and off.
    /// </summary>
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
    /// <summary>
    /// The gloves last tapped, locked or not; GameManager.GloveId changes only when the tapped ones
    /// are unlocked.
    /// </summary>
    private int gloveid;
    /// <summary>
    /// The design last tapped, locked or not; GameManager.TattooId changes only when the tapped one
    /// is unlocked.
    /// </summary>
    private int tattooid;
    /// <summary>
    /// Set by CharNext just before it calls UnlockPartWithVideo, to reapply an old unlock without
    /// the reward pop-up.
    /// </summary>
    private bool isFromChar;
    public Node? RewardPopUp;
    public Node? GloveToutorial;
    public UiText? revTxt;
#pragma warning restore CS0169, CS0414
    /// <summary>
    /// Must be set through AskForConsent before OnStart runs, as OnStart reads it once to choose
    /// the opening; AcceptPP clears it.
    /// </summary>
    private bool _askingConsent;

    /// <summary>The gallery panel, opened from the home panel.</summary>
    public GalleryPanel? Gallery;

    /// <summary>The designs' names, by index, for the notice that names a new one.</summary>
    public string[] DesignNames = [];

    /// <summary>The reward pop-up's picture of what was unlocked.</summary>
    public UiImage? RewardPicture;

    /// <summary>The reward pop-up's own picture, shown when there is none of the item.</summary>
    public Node? RewardGift;

    // designs that play unlocked since the catalogue last showed, told once the catalogue opens
    private readonly List<int> _newDesigns = new();

    /// <summary>The panel the next panel step shows.</summary>
    public int SceneNum => sceneNum;

    protected override void OnStart()
    {
        var state = GameManager.Instance;
        if (state.isFromLast)
        {
            // Cleared as soon as it is read, so one return skips the home panel once and a later
            // menu start opens on panel 0 again.
            state.isFromLast = false;
            sceneNum = 1;
        }
        if (_askingConsent)
        {
            // a first launch opens on the privacy pop-up alone; accepting it shows the overlay and the home panel
            PrivacyPopUp?.SetActive(true);
        }
        else
        {
            PreferenceStore.SetInt(PrefKeys.GDPR, 1);
            // Tested before OnPlayClick, which moves the counter on: a start at 0 leaves it at 1,
            // and the same test made afterwards would never show the overlay on a home start.
            if (sceneNum != 1) Loading?.SetActive(true);
            PrivacyPopUp?.SetActive(false);
            OnPlayClick();
        }
        Setting?.GetComponent<settingScript>()?.Check();
        DrawDesignLocks();
        // Stored before DrawGloveLocks reads the keys, so gloves 0 are free from the first start.
        PreferenceStore.SetInt(PrefKeys.GlovesFor(0), 1);
        DrawGloveLocks();
        CameraRule.ApplyCameraDown(World);
    }

    /// <summary>
    /// Handles the back key by priority: an open settings pop-up swallows it, an open gallery takes
    /// it, and otherwise it raises the exit pop-up, but only on panel 0 with the overlay gone.
    /// </summary>
    public void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.Back)) return;
        if (GameManager.Instance.isPopUp) return;
        if (Gallery is { IsOpen: true } gallery)
        {
            gallery.Back();
            // One press does one thing. Back may close the gallery and show its home node again,
            // so falling through could raise the exit pop-up on the same press.
            return;
        }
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
        // Wraps after the last panel: with five panels, showing 3 leaves 4, and showing 4 leaves
        // 0.
        sceneNum = sceneNum == AllScene.Length - 1 ? 0 : sceneNum + 1;
    }

    /// <summary>
    /// Confirms the client. CharId, set by OnCharClick, picks both the body view to show and the
    /// unlock key to look up.
    /// </summary>
    public void CharNext()
    {
        OnPlayClick();
        int client = GameManager.Instance.CharId;
        // A body view's slot lock is not drawn in OnStart, so an unlock stored earlier is applied
        // here, when the client is confirmed.
        if (PreferenceStore.GetInt(PrefKeys.UnlockPartVideoFor(client)) == 1)
        {
            isFromChar = true;
            UnlockPartWithVideo();
        }
        ShowOnly(Characters, client);
        SetHighlights(CharSSelect, -1);
        ResetNext(CharNextBtn);
    }

    public void CharBack()
    {
        // Has to come before OnPlayClick, which shows this index; the counter then stands at 1,
        // ready for the client panel.
        sceneNum = 0;
        SetHighlights(CharSSelect, -1);
        ResetNext(CharNextBtn);
        OnPlayClick();
        Loading?.SetActive(true);
    }

    public void onPartNext()
    {
        OnPlayClick();
        SetSlotHighlights(-1);
        ResetNext(partnextBtn);
        Tattoos?.Parent?.SetActive(true);
        TellNewDesigns();
    }

    public void OnPartBack()
    {
        SetSlotHighlights(-1);
        // Goes back to the client panel; OnPlayClick then leaves the counter at 2, so CharNext
        // leads to the body parts again.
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
        SetHighlights(Tattoos, -1);
        ResetNext(tattooNextBtn);
        Loading?.SetActive(true);
        // Comes up on each visit until onGlovesClick accepts a pair of gloves and stores 1 under
        // this key.
        if (PreferenceStore.GetInt(PrefKeys.GloveToutorial) != 1) GloveToutorial?.SetActive(true);
    }

    public void TattooBack()
    {
        if (Tattoos?.Parent is { } grid)
        {
            grid.SetActive(false);
            if (grid.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        }
        SetHighlights(Tattoos, -1);
        ResetNext(tattooNextBtn);
        sceneNum = 2;
        OnPlayClick();
    }

    /// <summary>
    /// Leaves the menu scene. The choices are already in GameManager, put there by the click
    /// handlers, so nothing is handed over here.
    /// </summary>
    public void GlovesNext() => World.LoadScene(SceneIndex.Cleaning);

    public void GlovesBack()
    {
        // No child has index -1, so this hides them all.
        ShowOnly(Gloves, -1);
        SetHighlights(GlovesBtn, -1);
        ResetNext(GlovesNextBtn);
        sceneNum = 3;
        OnPlayClick();
        Tattoos?.Parent?.SetActive(true);
    }

    #endregion

    #region Client and body part

    public void OnCharClick(int id)
    {
        GameManager.Instance.CharId = id;
        SetHighlights(CharSSelect, id, spawnStar: true);
        GameManager.Instance.CharCompleted = 1;
        EnableNext(CharNextBtn);
    }

    /// <summary>
    /// Slot 2 may be locked for the chosen client. A tap on it then asks for a rewarded video and
    /// returns, leaving PartId, the highlights and the Next button as they were; without an ad
    /// manager nothing more happens.
    /// </summary>
    public void OnPartClick(int id)
    {
        var state = GameManager.Instance;
        if (id == 2 && SlotLock(state.CharId) is { ActiveSelf: true })
        {
            Log.Info("unlock");
            if (AdsManager.Instance is { } ads)
            {
                // The three flags tell the ad manager which kind of item the video is for. All are
                // written each time, so none stays set from an earlier request.
                ads.isTattoo = false;
                ads.isPart = true;
                ads.isGlove = false;
                ads.ShowRewardedVideo();
            }
            return;
        }
        state.PartId = id;
        SetSlotHighlights(id, spawnStar: true);
        EnableNext(partnextBtn);
    }

    private Node? BodyView(int client) => Characters.ChildAt(client);

    /// <summary>
    /// Null when the client has no body view or the view lacks that slot or lock; OnPartClick then
    /// treats the slot as open.
    /// </summary>
    private Node? SlotLock(int client) =>
        BodyView(client) is { } view && view.ChildAt(ChildLayout.Slot.LockedSlot) is { } slot ? slot.ChildAt(ChildLayout.Slot.Lock) : null;

    // each slot of the chosen client's body view carries its highlight
    private void SetSlotHighlights(int selected, bool spawnStar = false)
    {
        if (BodyView(GameManager.Instance.CharId) is not { } view) return;
        for (int i = 0; i < view.ChildCount; i++)
        {
            var slot = view.GetChild(i);
            if (i == selected)
            {
                if (slot.ChildCount > ChildLayout.Slot.Highlight) slot.GetChild(ChildLayout.Slot.Highlight).SetActive(true);
                // the star lands beside the slot's name, not over it
                if (spawnStar) SpawnStar(slot, StarBesideSlot);
            }
            else if (slot.ChildCount > ChildLayout.Slot.Highlight)
            {
                slot.GetChild(ChildLayout.Slot.Highlight).SetActive(false);
            }
        }
    }

    #endregion

    #region Design catalogue

    /// <summary>Draws a design as locked: faded, with its progress lock (not tappable) or its video lock.</summary>
    public void lockedTattoo(int index)
    {
        if (Design(index) is not { } design) return;
        if (design.ChildAt(ChildLayout.Design.Picture)?.GetComponent<UiImage>() is { } picture) picture.Color = Locked;
        // Odd designs unlock by video and even ones by progress: of the first two that can be
        // locked, 6 gets the progress lock and 7 the video lock. A video-locked design keeps its
        // button live, because the tap is what opens the pop-up.
        if (index % 2 == 1)
        {
            if (design.ChildAt(ChildLayout.Design.VideoLock) is { } videoLock)
            {
                if (videoLock.GetComponent<UiImage>() is { } badge) badge.Enabled = true;
                videoLock.SetActive(true);
            }
        }
        else
        {
            if (design.ChildAt(ChildLayout.Design.ProgressLock) is { } progressLock)
            {
                if (progressLock.GetComponent<UiImage>() is { } badge) badge.Enabled = true;
                progressLock.SetActive(true);
            }
            if (design.GetComponent<UiButton>() is { } button) button.Interactable = false;
        }
    }

    public void OnTattooClick(int id)
    {
        // Recorded before the lock check, since TattooUnlockWithVideo needs to know which locked
        // design was tapped.
        tattooid = id;
        if (Design(id) is { } design && design.ChildAt(ChildLayout.Design.VideoLock) is { ActiveSelf: true })
        {
            TattooPopUp?.SetActive(true);
            // An earlier choice stays in GameManager, with its highlight and Next button
            // untouched.
            return;
        }
        GameManager.Instance.TattooId = id;
        SetHighlights(Tattoos, id, spawnStar: true);
        EnableNext(tattooNextBtn);
    }

    public void TattoOnVideo()
    {
        if (AdsManager.Instance is not { } ads) return;
        ads.isGlove = false;
        ads.isTattoo = true;
        ads.isPart = false;
        ads.ShowRewardedVideo();
    }

    public void HideTattooPopUp() => TattooPopUp?.SetActive(false);

    /// <summary>
    /// White at 60% opacity, which fades a picture without tinting it; unlocking puts back
    /// Color.White.
    /// </summary>
    private static readonly Color Locked = new(1f, 1f, 1f, 0.6f);

    private Node? Design(int index) => Tattoos.ChildAt(index);

    /// <summary>The designs marked "NEW" on this visit.</summary>
    public IReadOnlyList<int> NewDesigns => _newDesigns;

    // a design play unlocked since the catalogue last showed wears its "NEW" mark for this visit of the menu
    private void FindNewDesigns()
    {
        _newDesigns.Clear();
        int counter = PreferenceStore.GetInt(PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooDefault);
        int seen = PreferenceStore.GetInt(PrefKeys.CatalogueSeen, PrefKeys.UnlockTattooDefault);
        for (int i = Math.Max(seen + 1, PrefKeys.UnlockTattooDefault + 1); i <= counter; i++)
            if (Design(i) is not null && PreferenceStore.GetInt(PrefKeys.UnlockTattooFor(i)) == 1) _newDesigns.Add(i);
        if (Tattoos is null) return;
        for (int i = 0; i < Tattoos.ChildCount; i++)
            Tattoos.GetChild(i).ChildAt(ChildLayout.Design.NewMark)?.SetActive(_newDesigns.Contains(i));
    }

    // the first time the catalogue opens on new designs a notice names them, and they count as seen from then on
    private void TellNewDesigns()
    {
        int counter = PreferenceStore.GetInt(PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooDefault);
        if (PreferenceStore.GetInt(PrefKeys.CatalogueSeen, PrefKeys.UnlockTattooDefault) >= counter) return;
        PreferenceStore.SetInt(PrefKeys.CatalogueSeen, counter);
        if (_newDesigns.Count == 0) return;
        string names = string.Join(", ", _newDesigns.Select(i => i < DesignNames.Length ? DesignNames[i] : $"design {i + 1}"));
        Notice.Show(World, _newDesigns.Count == 1 ? $"New design unlocked: {names}!" : $"New designs unlocked: {names}!");
    }

    private void DrawDesignLocks()
    {
        FindNewDesigns();
        if (Tattoos is null) return;
        for (int i = 0; i < Tattoos.ChildCount; i++)
        {
            var design = Tattoos.GetChild(i);
            if (i <= 5 || PreferenceStore.GetInt(PrefKeys.UnlockTattooFor(i)) == 1)
            {
                if (i <= 5)
                {
                    design.ChildAt(ChildLayout.Design.VideoLock)?.SetActive(false);
                    design.ChildAt(ChildLayout.Design.ProgressLock)?.SetActive(false);
                }
                else
                {
                    design.ChildAt(ChildLayout.Design.ProgressLock)?.SetActive(false);
                    design.ChildAt(ChildLayout.Design.VideoLock)?.SetActive(false);
                }
                if (design.ChildAt(ChildLayout.Design.Picture)?.GetComponent<UiImage>() is { } picture) picture.Color = Color.White;
            }
            else
            {
                lockedTattoo(i);
            }
        }
    }

    #endregion

    #region Gloves

    public void onGlovesClick(int id)
    {
        // Kept even if the gloves turn out to be locked, because UnlockGloveWithVideo unlocks this
        // id.
        gloveid = id;
        if (GlovesBtn.ChildAt(id).ChildAt(ChildLayout.Glove.VideoLock) is { ActiveSelf: true })
        {
            GlovePopUp?.SetActive(true);
            return;
        }
        GameManager.Instance.GloveId = id;
        ShowOnly(Gloves, id);
        SetHighlights(GlovesBtn, id);
        EnableNext(GlovesNextBtn);
        GloveToutorial?.SetActive(false);
        // Written only once unlocked gloves are chosen, so a tap on a locked pair does not end the
        // tutorial.
        PreferenceStore.SetInt(PrefKeys.GloveToutorial, 1);
    }

    public void GloveOnVideo()
    {
        if (AdsManager.Instance is not { } ads) return;
        ads.isTattoo = false;
        ads.isPart = false;
        ads.isGlove = true;
        ads.ShowRewardedVideo();
    }

    public void HideGlovePopUp() => GlovePopUp?.SetActive(false);

    private void DrawGloveLocks()
    {
        if (GlovesBtn is null) return;
        for (int i = 0; i < GlovesBtn.ChildCount; i++)
        {
            var button = GlovesBtn.GetChild(i);
            bool free = PreferenceStore.GetInt(PrefKeys.GlovesFor(i)) == 1;
            button.ChildAt(ChildLayout.Glove.VideoLock)?.SetActive(!free);
            if (button.ChildAt(ChildLayout.Glove.Picture)?.GetComponent<UiImage>() is { } picture) picture.Color = free ? Color.White : Locked;
        }
    }

    #endregion

    #region Gallery

    /// <summary>Opens the gallery panel over the home panel.</summary>
    public void OpenGallery() => Gallery?.Open();

    /// <summary>The gallery's back button: home again.</summary>
    public void CloseGallery() => Gallery?.Close();

    /// <summary>A tap on a card of the gallery (cards are numbered 0 to <see cref="GalleryPanel.SlotCount"/> - 1): its picture large.</summary>
    public void OpenGalleryPicture(int card) => Gallery?.OpenPicture(card);

    public void CloseGalleryPicture() => Gallery?.CloseViewer();

    /// <summary>The viewer's delete: asks first.</summary>
    public void AskDeleteGalleryPicture() => Gallery?.AskDelete();

    public void DeleteGalleryPicture() => Gallery?.Delete();

    public void KeepGalleryPicture() => Gallery?.Keep();

    #endregion

    #region Pop-ups

    public void OnSettingClick()
    {
        Setting?.SetActive(true);
        // Makes OnUpdate ignore the back key. HideSetting lifts this, so closing the settings node
        // any other way would leave the key dead.
        GameManager.Instance.isPopUp = true;
    }

    public void HideSetting()
    {
        Setting?.SetActive(false);
        GameManager.Instance.isPopUp = false;
    }

    public void HideExit() => Exit?.SetActive(false);

    public void ExitClicked() => World.Quit();

    /// <summary>
    /// Does the opening that OnStart held back: sceneNum has not moved since, so OnPlayClick shows
    /// the starting panel. The consent key is stored before the ad manager is told.
    /// </summary>
    public void AcceptPP()
    {
        Loading?.SetActive(true);
        PrivacyPopUp?.SetActive(false);
        OnPlayClick();
        PreferenceStore.SetInt(PrefKeys.GDPR, 1);
        _askingConsent = false;
        AdsManager.Instance?.GDPRPopupAccepted();
    }

    /// <summary>The ad manager found no recorded consent at the start of the run: the start-up asks first.</summary>
    public void AskForConsent() => _askingConsent = true;

    public void PrivacyPolicy() => Links.Open(GameConfig.Current.PrivacyUrl);

    public void HideRewardPopUp() => RewardPopUp?.SetActive(false);

    public void ShowMediationDebugger() => AdsManager.Instance?.ShowMediationDebugger();

    private void ShowReward(string what, UiImage? item)
    {
        if (revTxt is not null) revTxt.Text = what;
        // the pop-up shows the very thing unlocked, fitted to its frame; the gift only when there is no picture
        var sprite = item?.Sprite;
        if (RewardPicture is not null)
        {
            RewardPicture.Enabled = sprite is not null;
            if (sprite is not null)
            {
                RewardPicture.Sprite = sprite;
                float fit = RewardPictureSize / Math.Max(sprite.Width, sprite.Height);
                RewardPicture.Size = new System.Numerics.Vector2(sprite.Width * fit, sprite.Height * fit);
            }
        }
        RewardGift?.SetActive(sprite is null || RewardPicture is null);
        RewardPopUp?.SetActive(true);
    }

    /// <summary>The longer side of the reward pop-up's picture, in logical pixels.</summary>
    public const float RewardPictureSize = 210f;

    #endregion

    #region Video unlocks

    /// <summary>The design reward: the design last tapped is unlocked, but not selected.</summary>
    public void TattooUnlockWithVideo()
    {
        TattooPopUp?.SetActive(false);
        PreferenceStore.SetInt(PrefKeys.UnlockTattooFor(tattooid), 1);
        if (Design(tattooid) is { } design)
        {
            design.ChildAt(ChildLayout.Design.VideoLock)?.SetActive(false);
            if (design.ChildAt(ChildLayout.Design.Picture)?.GetComponent<UiImage>() is { } picture) picture.Color = Color.White;
        }
        ShowReward("TATTOO", Design(tattooid)?.ChildAt(ChildLayout.Design.Picture)?.GetComponent<UiImage>());
    }

    /// <summary>The body-part reward: slot 2 of the chosen client is unlocked, but not selected.</summary>
    public void UnlockPartWithVideo()
    {
        if (!isFromChar) ShowReward("BODY PART", BodyView(GameManager.Instance.CharId)?.ChildAt(ChildLayout.Slot.LockedSlot)?.GetComponent<UiImage>());
        isFromChar = false;
        int client = GameManager.Instance.CharId;
        SlotLock(client)?.SetActive(false);
        BodyView(client).ChildAt(ChildLayout.Slot.LockedSlot).ChildAt(ChildLayout.Slot.Reason)?.SetActive(false);
        PreferenceStore.SetInt(PrefKeys.UnlockPartVideoFor(client), 1);
    }

    /// <summary>The glove reward: the gloves last tapped are unlocked, but not selected.</summary>
    public void UnlockGloveWithVideo()
    {
        GlovePopUp?.SetActive(false);
        PreferenceStore.SetInt(PrefKeys.GlovesFor(gloveid), 1);
        if (GlovesBtn.ChildAt(gloveid) is { } button)
        {
            button.ChildAt(ChildLayout.Glove.VideoLock)?.SetActive(false);
            if (button.ChildAt(ChildLayout.Glove.Picture)?.GetComponent<UiImage>() is { } picture) picture.Color = Color.White;
        }
        ShowReward("GLOVES", GlovesBtn.ChildAt(gloveid)?.ChildAt(ChildLayout.Glove.Picture)?.GetComponent<UiImage>());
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
        // Done after the animator is stopped, as the pulse may have left the button at any size in
        // between.
        button.Node.LocalScale = System.Numerics.Vector3.One;
    }

    #endregion

    private static void ShowOnly(Node? container, int index)
    {
        if (container is null) return;
        for (int c = 0; c < container.ChildCount; c++) container.GetChild(c).SetActive(c == index);
    }

    // the highlight is the first child of each client, design and glove button; -1 clears them all
    private void SetHighlights(Node? container, int selected, bool spawnStar = false)
    {
        if (container is null) return;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var item = container.GetChild(i);
            item.ChildAt(ChildLayout.Design.Highlight)?.SetActive(i == selected);
            if (i == selected && spawnStar) SpawnStar(item);
        }
    }

    /// <summary>Where a body-part slot's star lands from the slot: at its top left, clear of its name and of the lock.</summary>
    public static readonly System.Numerics.Vector3 StarBesideSlot = new(-58, 52, 0);

    /// <summary>Spawns a selection star over the chosen item, or beside it; the star removes itself.</summary>
    private void SpawnStar(Node item, System.Numerics.Vector3 beside = default)
    {
        if (Star is null || par is null) return;
        var star = World.Instantiate(Star, par, item.Position + beside, Star.EulerAngles);
        star.SetActive(true);
    }
}
