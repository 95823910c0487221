/*
 * Runs the castle gallery as a paged grid with a large view over it. Reload rebuilds the castle
 * list and the avatar lookup, then calls ShowPage, which fills the grid from the stretch of
 * _castles that _page selects. Taps arrive in OnRelease by button name: page buttons lead to
 * ShowPage, a thumbnail to OpenViewer, and the viewer's buttons act on _open, the castle shown
 * large. Delete closes the viewer and reloads, so the grid follows what the album still holds. The
 * objects are looked up by the names CastleGallerySceneContent gives them.
 */
using System.Globalization;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Family;

/// <summary>
/// The grown-ups' castle gallery ("ParentsCastles"): every castle each child has made, newest first,
/// eight to a page ("Grid/Thumb0" … "Thumb7", each with its "Picture", "date" and the child's
/// "Avatar"), "prev_btn" and "next_btn" between pages. A tap opens the castle large ("Viewer")
/// with "save_btn" (a copy into the pictures folder, saying where), "delete_btn" (asks first:
/// "Viewer/Ask" with "yes_btn" and "keep_btn") and "close_btn".
/// </summary>
public class CastleGalleryScene : FamilyPage
{
    public const int PerPage = 8;

    /// <summary>
    /// A thumbnail's castle is at _page * PerPage plus its slot; ShowPage and OnRelease must
    /// compute this alike.
    /// </summary>
    private readonly List<CastlePicture> _castles = [];
    /// <summary>
    /// Avatar sprite name by profile id, refilled by Reload and read by ShowPage.
    /// </summary>
    private readonly Dictionary<int, string> _avatars = [];
    private int _page;
    /// <summary>
    /// Set while the viewer is up, null otherwise. It guards the viewer's save and delete buttons
    /// and keeps thumbnails beneath from opening.
    /// </summary>
    private CastlePicture? _open;
    /// <summary>
    /// Null when the scene holds no "Viewer" object; OpenViewer then does nothing.
    /// </summary>
    private GameObject? _viewer;

    public IReadOnlyList<CastlePicture> Castles => _castles;

    public int page => _page;

    /// <summary>The castle shown large, or null.</summary>
    public CastlePicture? Open => _open;

    /// <summary>Where the last copy went, or null.</summary>
    public string? LastCopy { get; private set; }

    protected override string TitleId => "castles_title";

    protected override void OnRelease(string name, string row)
    {
        switch (name)
        {
            case "prev_btn":
                ShowPage(_page - 1);
                break;
            case "next_btn":
                ShowPage(_page + 1);
                break;
            // With no castle open the guard fails and the name drops to the default branch, which
            // ignores it because it does not start with "Thumb".
            case "save_btn" when _open is { } castle:
                SaveCopy(castle);
                break;
            case "delete_btn" when _open is not null:
                transform.Find("Viewer/Ask")?.gameObject.SetActive(true);
                break;
            case "keep_btn":
                transform.Find("Viewer/Ask")?.gameObject.SetActive(false);
                break;
            case "yes_btn" when _open is { } castle:
                Delete(castle);
                break;
            case "close_btn":
                CloseViewer();
                break;
            default:
                // NumberStyles.None accepts digits alone, so "Thumb-1" is refused. On page 2,
                // "Thumb3" gives 2 * 8 + 3 = 19 and opens that entry if the list has at least 20;
                // a slot past the end does nothing.
                if (_open is null && name.StartsWith("Thumb", StringComparison.Ordinal)
                    && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var slot)
                    && (_page * PerPage) + slot < _castles.Count)
                {
                    OpenViewer(_castles[(_page * PerPage) + slot]);
                }

                break;
        }
    }

    protected override void ViewStart()
    {
        _viewer = transform.Find("Viewer")?.gameObject;
        // The viewer is built active, so it has to be hidden before the page is first used.
        _viewer?.SetActive(false);
        base.ViewStart();
        SetText("empty", FamilyCopy.Text("no_castles"));
        SetText("Viewer/save_btn/label", FamilyCopy.Text("save_copy"));
        SetText("Viewer/delete_btn/label", FamilyCopy.Text("delete"));
        SetText("Viewer/close_btn/label", FamilyCopy.Text("close"));
        SetText("Viewer/Ask/question", FamilyCopy.Text("delete_ask"));
        SetText("Viewer/Ask/yes_btn/label", FamilyCopy.Text("yes_delete"));
        SetText("Viewer/Ask/keep_btn/label", FamilyCopy.Text("keep"));
        Reload();
    }

    protected override void OnDestroy()
    {
        // The page may go away while the viewer is up; its hold on the pointer must end with it.
        if (_viewer is not null)
        {
            engine.pointer.EndModal(_viewer);
        }

        base.OnDestroy();
    }

    private void Reload()
    {
        var profiles = TQ_UserProfileManager.Of(engine);
        // Taken before the children are listed, because listing loads every slot; the same id is
        // chosen again afterwards so that the playing child stays current.
        var playing = profiles.CurrentProfile?.profileId;
        var children = ChildProfiles.Children(profiles);
        if (playing is { } id)
        {
            ChildProfiles.Choose(profiles, id);
        }

        _avatars.Clear();
        foreach (var c in children)
        {
            _avatars[c.profileId] = ChildProfiles.AvatarOf(c);
        }

        _castles.Clear();
        // Without a file store the list stays empty and the page shows its "empty" text.
        if (engine.files is { } files)
        {
            _castles.AddRange(CastleAlbum.All(profiles, files, children.Select(c => c.profileId)));
        }

        log("Castles: " + _castles.Count);
        // Stays on the same page where it can. With 9 castles and page 1 open, deleting one leaves
        // (8 - 1) / 8 = 0, so the view steps back to page 0. An empty list also gives 0.
        ShowPage(Math.Min(_page, Math.Max(0, (_castles.Count - 1) / PerPage)));
    }

    private void ShowPage(int page)
    {
        // Rounds up: 8 castles make 15 / 8 = 1 page, 9 make 16 / 8 = 2. An empty list still counts
        // as one page, which keeps the clamp's upper bound at 0 or more.
        var pages = Math.Max(1, (_castles.Count + PerPage - 1) / PerPage);
        _page = Math.Clamp(page, 0, pages - 1);
        for (var i = 0; i < PerPage; i++)
        {
            if (transform.Find("Grid/Thumb" + i) is not { } thumb)
            {
                continue;
            }

            var index = (_page * PerPage) + i;
            // A picture that fails to load hides its thumbnail and leaves a gap. Later castles
            // keep their slots, so a tapped slot still leads to the right index.
            var image = index < _castles.Count ? Load(_castles[index]) : null;
            thumb.gameObject.SetActive(image is not null);
            if (image is null)
            {
                continue;
            }

            var castle = _castles[index];
            if (thumb.Find("Picture")?.gameObject.GetComponent<PictureRenderer>() is { } picture)
            {
                picture.picture = image;
            }

            if (thumb.Find("Avatar")?.gameObject.GetComponent<SpriteRenderer>() is { } avatar)
            {
                // A castle whose child is not in the lookup gets the first avatar.
                avatar.spriteName = _avatars.GetValueOrDefault(castle.ProfileId, ChildProfiles.Avatars[0]);
            }

            SetText("Grid/Thumb" + i + "/date", DateText(castle.Made));
        }

        // Goes by the list and not by the pictures that loaded, so a page of unreadable files does
        // not claim there are no castles.
        transform.Find("empty")?.gameObject.SetActive(_castles.Count == 0);
        transform.Find("prev_btn")?.gameObject.SetActive(_page > 0);
        transform.Find("next_btn")?.gameObject.SetActive(_page < pages - 1);
    }

    /// <summary>"3 Jan 2027, 14:05"; a picture of unknown date shows none.</summary>
    public static string DateText(DateTime made) =>
        made == DateTime.MinValue ? string.Empty : made.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    private Image? Load(CastlePicture castle) =>
        ProfilePictures.TryLoad(castle.FilePath, "The castle", "[CastleGalleryScene] ");

    private void OpenViewer(CastlePicture castle)
    {
        // The picture is loaded again for the large view. If that fails, the method leaves before
        // touching any state and the grid stays usable.
        if (_viewer is null || Load(castle) is not { } image)
        {
            return;
        }

        _open = castle;
        if (_viewer.transform.Find("Picture")?.gameObject.GetComponent<PictureRenderer>() is { } picture)
        {
            picture.picture = image;
        }

        SetText("Viewer/date", DateText(castle.Made));
        // Clears what the castle viewed before may have left: its save message here, its delete
        // question next.
        SetText("Viewer/message", string.Empty);
        transform.Find("Viewer/Ask")?.gameObject.SetActive(false);
        _viewer.SetActive(true);
        // Gives the viewer the pointer; CloseViewer and OnDestroy are the places that end this.
        engine.pointer.BeginModal(_viewer);
        ButtonsEnabled(true);
    }

    private void CloseViewer()
    {
        _open = null;
        if (_viewer is not null)
        {
            engine.pointer.EndModal(_viewer);
            _viewer.SetActive(false);
        }
    }

    private void SaveCopy(CastlePicture castle)
    {
        if (engine.files is not { } files)
        {
            return;
        }

        // A null result means no copy was made, and the message says so; otherwise it shows the
        // path.
        LastCopy = PicturesFolder.SaveCopy(files, castle);
        SetText("Viewer/message", LastCopy is { } path ? FamilyCopy.Text("saved_to") + " " + path : FamilyCopy.Text("not_saved"));
    }

    private void Delete(CastlePicture castle)
    {
        // Whatever the outcome, the viewer closes and the album is read again, so a castle that
        // could not be deleted is still listed.
        if (engine.files is { } files && CastleAlbum.Delete(TQ_UserProfileManager.Of(engine), files, castle))
        {
            log("Deleted a castle of child " + castle.ProfileId);
        }

        CloseViewer();
        Reload();
    }
}
