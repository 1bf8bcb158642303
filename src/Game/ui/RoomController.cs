using Engine;
using Game.Core;

namespace Game.Ui;

/// <summary>
/// The pause and settings panels of a room: the pause panel stops the game clock and makes the tools refuse
/// grabs, its settings button swaps it for the settings panel, and Menu goes back to the menu scene. The back
/// key pauses, and a second press resumes; over the settings panel it goes back to the pause panel.
/// </summary>
public abstract class RoomController : Behaviour, IUpdatable
{
    /// <summary>The pause panel.</summary>
    public Node? Pause;

    /// <summary>The settings panel, carrying the settings behaviour.</summary>
    public Node? Setting;

    public virtual void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.Back)) return;
        if (Setting is { ActiveSelf: true }) HideSetting();
        else if (Pause is { ActiveSelf: true }) Resume();
        else Back();
    }

    /// <summary>Pauses: the pause panel shows, the game clock stops and the tools refuse grabs.</summary>
    public void Back()
    {
        Pause?.SetActive(true);
        World.Time.TimeScale = 0f;
        GameManager.Instance.isPopUp = true;
    }

    public void Resume()
    {
        Pause?.SetActive(false);
        World.Time.TimeScale = 1f;
        GameManager.Instance.isPopUp = false;
        Check();
    }

    public void Menu()
    {
        Check();
        GameManager.Instance.isPopUp = false;
        World.Time.TimeScale = 1f;
        World.LoadScene(SceneIndex.Menu);
    }

    /// <summary>From the pause panel to the settings panel; the game stays paused.</summary>
    public void SettingClick()
    {
        Pause?.SetActive(false);
        Setting?.SetActive(true);
    }

    /// <summary>From the settings panel back to the pause panel, still paused.</summary>
    public void HideSetting()
    {
        Pause?.SetActive(true);
        Setting?.SetActive(false);
    }

    /// <summary>Applies the saved music and sound switches to the room's sounds.</summary>
    private protected void Check() => Setting?.GetComponent<settingScript>()?.Check();
}
