using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;

namespace Tanquil.Games.LevelSelect;

/// <summary>
/// The level select's kept castles: the little picture beside each character with the badge, and
/// the frame that shows one large (modal while it is open, so the tap that closes it starts nothing).
/// </summary>
public sealed class LevelSelectCastles(LevelSelectScene scene)
{
    private GameObject? _photo;

    /// <summary>A castle is open large.</summary>
    public bool IsOpen => _photo is { activeSelf: true };

    /// <summary>Finds the large frame under the scene and keeps it hidden until a castle is opened.</summary>
    public void Attach()
    {
        _photo = scene.transform.Find("Photo")?.gameObject;
        if (_photo?.GetComponent<PhotoHolder>() is { } holder)
        {
            _photo.SetActive(false);
            holder.OnChanged += OnPhotoChanged;
        }
    }

    public void Detach()
    {
        if (_photo?.GetComponent<PhotoHolder>() is { } holder)
        {
            holder.OnChanged -= OnPhotoChanged;
        }

        _photo = null;
    }

    /// <summary>
    /// Each character with the badge shows the castle last built with them, when its picture is in the
    /// profile folder and decodes; otherwise the place stays empty.
    /// </summary>
    public void Load(IReadOnlyList<GameObject> tiles, int gameId)
    {
        var profiles = TQ_UserProfileManager.Of(scene.engine);
        var profile = profiles.CurrentProfile;
        for (var i = 0; i < tiles.Count; i++)
        {
            var castle = tiles[i].transform.Find("CastleBtn")?.gameObject;
            if (castle is null)
            {
                continue;
            }

            castle.SetActive(false);
            if (profile is null || !scene.HasBadge(i))
            {
                continue;
            }

            var name = profile.profileId.ToString(CultureInfo.InvariantCulture) + "_Pic_" + gameId.ToString(CultureInfo.InvariantCulture) + "_"
                       + i.ToString(CultureInfo.InvariantCulture);
            var holder = tiles[i].transform.Find("BadgeHolder");
            scene.StartRoutine(profiles.LoadTexture(name, image =>
            {
                if (image is null || castle.isDestroyed)
                {
                    return;
                }

                if (castle.transform.Find("Picture")?.gameObject.GetComponent<PictureRenderer>() is { } picture)
                {
                    picture.picture = image;
                    castle.SetActive(true);
                    if (holder is not null)
                    {
                        holder.localPosition = new Vector3(LevelSelectSceneBuilder.HolderBesideCastle, 0);
                    }

                    scene.log("Castle shown beside character " + name);
                }
            }));
        }
    }

    /// <summary>Shows the picture large; nothing when there is none or one is open already.</summary>
    public void Open(Image? image)
    {
        if (image is null || _photo is null || _photo.activeSelf)
        {
            return;
        }

        if (_photo.transform.Find("Picture")?.gameObject.GetComponent<PictureRenderer>() is { } picture)
        {
            picture.picture = image;
        }

        TQ_SoundManager.Of(scene.engine).PlaySound(LevelSelectScene.PHOTO_SOUND);
        scene.LogSceneEvent("CastleOpened");
        _photo.SetActive(true);
        scene.engine.pointer.BeginModal(_photo);
    }

    private void OnPhotoChanged(PhotoHolder holder, string state)
    {
        if (state == PhotoHolder.CLOSED)
        {
            scene.engine.pointer.EndModal(holder.gameObject);
            TQ_SoundManager.Of(scene.engine).PlaySound(TQ_BaseView.BUTTON_SOUND);
        }
    }
}
