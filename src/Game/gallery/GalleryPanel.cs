using System.Numerics;
using Engine;
using Game.Art;
using Game.Core;

namespace Game.Gallery;

/// <summary>
/// The menu's gallery: the finished jobs' pictures in a scrolling three-column grid, newest first, a viewer that
/// shows one large, and a question before one is deleted. The grid keeps a few rows of cards round the view and
/// moves them as it scrolls, each with one thumbnail sprite whose pixels the worker fills; so a thousand pictures
/// cost what a screenful does. The menu's operations (<see cref="Menu.MainMenu"/>) drive it.
/// </summary>
public sealed class GalleryPanel : Behaviour, IUpdatable
{
    public const int Columns = 3;

    /// <summary>Rows of cards kept: one above the view, those on screen, one below.</summary>
    public const int SlotRows = 6;

    public const int SlotCount = Columns * SlotRows;

    /// <summary>Thumbnails that go to their sprites on one frame, so a burst of them never stalls a frame with uploads.</summary>
    public const int UploadsPerFrame = 2;

    public const float ColumnPitch = 206f;
    public const float RowPitch = 356f;
    public const float TopPad = 12f;
    public const float ViewWidth = 640f;
    public const float ViewHeight = 770f;

    // the card's body (the mat around the picture), without its shadow margin
    private const float CardBodyHeight = MenuArt.ThumbHeight + 16f;

    private List<string> _names = new();
    private readonly string?[] _shown = new string?[SlotCount];
    private readonly bool[] _pictured = new bool[SlotCount];
    // the array behind each card's thumbnail, handed back to the worker when the card gets its next one
    private readonly byte[]?[] _pixels = new byte[]?[SlotCount];
    private int _windowRow = -1;
    private bool _dirty;
    private bool _listing;
    private int _countShown = -1;
    private GalleryLoader? _loader;
    private GalleryFolder? _gallery;

    public Node? Panel;
    public Node? Home;
    public ScrollView? Scroll;
    public Node?[] Cards = new Node?[SlotCount];
    public UiImage?[] Pictures = new UiImage?[SlotCount];
    public Node? Empty;
    public UiText? Count;
    public Node? Viewer;
    public UiImage? ViewerPicture;
    public Sprite? ViewerSprite;
    public Node? Confirm;

    /// <summary>Where the viewer plays a job's time-lapse, over its picture.</summary>
    public WorldPicture? LapsePicture;

    /// <summary>How long the time-lapse's last frame stays before the photo comes back, in seconds.</summary>
    public const float LapseHoldSeconds = 1.5f;

    private TimeLapse? _lapse;
    private float _lapseHeld;

    /// <summary>The viewer's three stars of the job's rating, shown when the photo has one kept beside it.</summary>
    public Node? ViewerStars;

    /// <summary>The rating kept beside the picture viewed, or null.</summary>
    public JobRating? ViewingRating { get; private set; }

    /// <summary>Shown while a slow folder is still being listed.</summary>
    public Node? Spinner;

    /// <summary>How long a listing may take before the spinner shows, so a quick one shows none.</summary>
    public const float SpinnerDelay = 0.25f;

    private float _listingFor;

    /// <summary>Whether the gallery panel is showing.</summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The pictures the grid holds, newest first.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The picture the viewer shows, or null while it is closed.</summary>
    public string? Viewing { get; private set; }

    public bool IsConfirming => Confirm is { ActiveSelf: true };

    /// <summary>The time-lapse playing in the viewer, or null.</summary>
    public TimeLapse? Lapse => _lapse;

    /// <summary>True while the folder's list is still being read.</summary>
    public bool IsListing => _listing;

    /// <summary>The worker, once the gallery was first opened.</summary>
    public GalleryLoader? Loader => _loader;

    /// <summary>The picture card <paramref name="slot"/> shows now, or null.</summary>
    public string? ShownIn(int slot) => slot >= 0 && slot < SlotCount ? _shown[slot] : null;

    /// <summary>Whether card <paramref name="slot"/> has its thumbnail in.</summary>
    public bool HasThumbnail(int slot) => slot >= 0 && slot < SlotCount && _pictured[slot];

    /// <summary>Where the picture of item <paramref name="item"/> sits in the grid's content, its card's centre.</summary>
    public static Vector2 CardPlace(int item)
    {
        int row = item / Columns, col = item % Columns;
        return new Vector2((col - (Columns - 1) / 2f) * ColumnPitch, -(TopPad + CardBodyHeight / 2f + row * RowPitch));
    }

    /// <summary>The content's height for <paramref name="count"/> pictures.</summary>
    public static float ContentHeight(int count)
    {
        int rows = (count + Columns - 1) / Columns;
        return rows == 0 ? 0 : TopPad * 2 + (rows - 1) * RowPitch + CardBodyHeight;
    }

    #region Opening and closing

    public void Open()
    {
        var run = RunState.Of(World);
        _gallery = GalleryFolder.Of(World);
        Panel?.SetActive(true);
        Home?.SetActive(false);
        CloseViewer();
        for (int s = 0; s < SlotCount; s++) Clear(s);
        _names.Clear();
        _countShown = -1;
        Empty?.SetActive(false);
        if (Count is not null) Count.Text = "";
        if (Scroll is not null)
        {
            Scroll.Scroll = 0;
            Scroll.ContentHeight = 0;
            Scroll.Enabled = true;
        }
        if (_gallery is null)
        {
            ShowCount();
            return;
        }
        if (_loader is null || _loader.Folder != _gallery.FolderPath)
        {
            _loader?.Dispose();
            var thumbs = run.CacheFolder is { } cache ? Path.Combine(cache, GalleryFolder.FolderName) : null;
            _loader = new GalleryLoader(_gallery, thumbs, SlotCount);
        }
        _listing = true;
        _listingFor = 0f;
        _loader.RequestList();
    }

    public void Close()
    {
        CloseViewer();
        _loader?.WantNothing();
        _listing = false;
        Spinner?.SetActive(false);
        Panel?.SetActive(false);
        Home?.SetActive(true);
    }

    /// <summary>The back key: the question, then the viewer, then the panel itself.</summary>
    public void Back()
    {
        if (IsConfirming) Keep();
        else if (Viewing is not null) CloseViewer();
        else Close();
    }

    protected override void OnDestroy()
    {
        StopLapse();
        _loader?.Dispose();
    }

    #endregion

    #region Viewer and delete

    /// <summary>Shows card <paramref name="slot"/>'s picture large: its thumbnail at once, the full picture when read.</summary>
    public void OpenPicture(int slot)
    {
        if (ShownIn(slot) is not { } name || Viewer is null || ViewerPicture is null) return;
        Viewing = name;
        Viewer.SetActive(true);
        ViewingRating = _loader is null ? null : JobCard.Read(Path.Combine(_loader.Folder, name));
        ShowStars(ViewingRating);
        // the thumbnail stands in, stretched, until the picture at the viewer's size is read; a card that shows
        // only the photo's close-up does not
        ViewerPicture.Sprite = Pictures[slot]?.Sprite;
        ViewerPicture.Enabled = _pictured[slot] && ViewingRating is null;
        if (Scroll is not null) Scroll.Enabled = false;
        _loader?.WantFull(name);
    }

    public void CloseViewer()
    {
        StopLapse();
        Confirm?.SetActive(false);
        Viewer?.SetActive(false);
        Viewing = null;
        ViewingRating = null;
        ShowStars(null);
        _loader?.WantFull(null);
        if (Scroll is not null) Scroll.Enabled = true;
    }

    /// <summary>
    /// Plays the viewed tattoo's job again inside the viewer from the replay kept beside its photo, sped up to fit a
    /// few seconds; a missing, damaged or foreign replay gives a notice, and the photo stays.
    /// </summary>
    public void WatchReplay()
    {
        if (Viewing is not { } name || _gallery is null || RunState.Of(World).StartReplay is not { } start || LapsePicture is null) return;
        StopLapse();
        var lapse = TimeLapse.Open(_gallery.CompanionPath(name, GalleryFolder.ReplayExtension), start, out var problem);
        World.MakeCurrent();
        if (lapse is null)
        {
            Ui.Notice.Show(World, problem ?? TimeLapse.Damaged);
            return;
        }
        _lapse = lapse;
        _lapseHeld = 0f;
        LapsePicture.Showing = lapse;
        LapsePicture.Node.SetActive(true);
        Log.Info($"gallery: the time-lapse of {name}: {lapse.Frames} frames, {lapse.StepsPerFrame} a frame");
    }

    private void StopLapse()
    {
        if (_lapse is null) return;
        _lapse = null;
        if (LapsePicture is not null)
        {
            LapsePicture.Showing = null;
            LapsePicture.Node.SetActive(false);
        }
    }

    // the job plays a few frames a frame; its last frame stays a moment, then the photo comes back
    private void PlayLapse()
    {
        if (_lapse is not { } lapse) return;
        if (lapse.Advance(World)) return;
        _lapseHeld += World.Time.UnscaledDeltaTime;
        if (_lapseHeld >= LapseHoldSeconds) StopLapse();
    }

    /// <summary>A copy of the viewed photo goes to the desktop's pictures folder, with a notice naming it.</summary>
    public void SavePicture()
    {
        if (Viewing is { } name && _gallery is not null) PicturesFolder.SaveCopy(World, Path.Combine(_gallery.FolderPath, name), _gallery);
    }

    // earned stars in full colour, the others dimmed
    private void ShowStars(JobRating? rating)
    {
        if (ViewerStars is not { } stars) return;
        stars.SetActive(rating is not null);
        if (rating is not { } r) return;
        for (int i = 0; i < 3 && i < stars.ChildCount; i++)
            if (stars.GetChild(i).GetComponent<UiImage>() is { } star)
                star.Color = i < r.Stars ? Color.White : new Color(0.25f, 0.18f, 0.3f, 0.75f);
    }

    public void AskDelete()
    {
        if (Viewing is not null) Confirm?.SetActive(true);
    }

    /// <summary>The player said no: the picture stays.</summary>
    public void Keep() => Confirm?.SetActive(false);

    /// <summary>The player said yes: the file goes, and the grid closes up; a delete that fails tells the player once.</summary>
    public void Delete()
    {
        Confirm?.SetActive(false);
        if (Viewing is not { } name || _loader is null || _gallery is null) return;
        // the folder logs a failure and tells the storage trouble, whose notice the player sees
        if (!_gallery.Delete(Path.Combine(_loader.Folder, name))) return;
        _loader.Forget(name);
        CloseViewer();
        Remove(name);
    }

    #endregion

    public void OnUpdate()
    {
        if (!IsOpen || _loader is null) return;
        if (_listing && TakeList(out var names, out var error))
        {
            _listing = false;
            if (error is not null)
            {
                Log.Warn($"gallery: cannot read {_loader.Folder}: {error.Message}");
                World.Prefs.Trouble.Report(StorageSubject.GalleryRead, error);
            }
            _names = names ?? new List<string>();
            _dirty = true;
        }
        while (_loader.TryTakeBad(out var bad))
            if (bad is not null) Remove(bad);
        if (_listing)
        {
            _listingFor += World.Time.UnscaledDeltaTime;
            if (_listingFor >= SpinnerDelay && Spinner is { ActiveSelf: false } spinner) spinner.SetActive(true);
            return;
        }
        if (Spinner is { ActiveSelf: true } shown) shown.SetActive(false);

        Place();
        TakeThumbnails();
        PlayLapse();
        if (Viewing is { } viewing && ViewerSprite is not null && ViewerPicture is not null && _loader.TryTakeFull(viewing, out var full) && full is not null)
        {
            ViewerSprite.Replace(full);
            ViewerPicture.Sprite = ViewerSprite;
            ViewerPicture.Enabled = true;
        }
    }

    // a run that must play the same every time (a script, a recording, a soak) has the list on the frame it asked for
    // it, whatever the worker's pace; a player's window shows the spinner over a slow folder instead
    private bool TakeList(out List<string>? names, out Exception? error)
    {
        if (!RunState.Of(World).Lockstep) return _loader!.TryTakeList(out names, out error);
        _loader!.WaitForList(out names, out error);
        return true;
    }

    private void Remove(string name)
    {
        if (!_names.Remove(name)) return;
        _dirty = true;
    }

    // the rows round the view get cards: item i always goes to card i % SlotCount, as the window holds SlotCount
    // items in a row, so a card changes picture only when its row leaves the window
    private void Place()
    {
        float scroll = Scroll?.Scroll ?? 0f;
        int firstVisible = Math.Max(0, (int)MathF.Floor((scroll - TopPad) / RowPitch));
        int windowRow = Math.Max(0, firstVisible - 1);
        if (windowRow == _windowRow && !_dirty) return;
        if (_dirty)
        {
            ShowCount();
            if (Scroll is not null) Scroll.ContentHeight = ContentHeight(_names.Count) + TopPad;
        }
        _dirty = false;
        _windowRow = windowRow;
        int first = windowRow * Columns;
        _loader!.Focus(firstVisible * Columns);
        for (int s = 0; s < SlotCount; s++)
        {
            int item = first + ((s - first) % SlotCount + SlotCount) % SlotCount;
            if (item >= _names.Count)
            {
                Clear(s);
                continue;
            }
            var name = _names[item];
            if (Cards[s] is { } card)
            {
                var at = CardPlace(item);
                card.LocalPosition = new Vector3(at.X, at.Y, 0);
                card.SetActive(true);
            }
            if (ReferenceEquals(_shown[s], name)) continue;
            _shown[s] = name;
            _pictured[s] = false;
            if (Pictures[s] is { } picture) picture.Enabled = false;
            _loader.Want(s, name, item);
        }
    }

    private void Clear(int s)
    {
        _shown[s] = null;
        _pictured[s] = false;
        if (Pictures[s] is { } picture) picture.Enabled = false;
        Cards[s]?.SetActive(false);
        _loader?.Want(s, null, 0);
    }

    private void TakeThumbnails()
    {
        int taken = 0;
        for (int s = 0; s < SlotCount && taken < UploadsPerFrame; s++)
        {
            if (_pictured[s] || _shown[s] is not { } name || Pictures[s] is not { } picture) continue;
            if (!_loader!.TryTake(s, name, out var image, out var pixels) || image is null || picture.Sprite is not { } sprite) continue;
            sprite.Replace(image);
            // the picture replaced is held by nothing now: the window's back-end reads the sprite's current one
            _loader.Recycle(_pixels[s]);
            _pixels[s] = pixels;
            picture.Enabled = true;
            _pictured[s] = true;
            taken++;
        }
    }

    private void ShowCount()
    {
        int count = _names.Count;
        Empty?.SetActive(count == 0);
        if (count == _countShown || Count is null) return;
        _countShown = count;
        Count.Text = count switch
        {
            0 => "",
            1 => "1 tattoo",
            _ => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count:N0} tattoos"),
        };
    }
}
