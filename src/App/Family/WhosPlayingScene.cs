using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.Utils;

namespace Tanquil.Family;

/// <summary>
/// "Who's playing?": one big tile per child with their avatar and name ("Children/Child" + slot);
/// a tap makes that child current and goes on (to the scene named by the hand-over "next", or the
/// castle game's intro). The narrator asks soon after it opens and again while nobody taps.
/// </summary>
public class WhosPlayingScene : TQ_BaseScene
{
    public const string VoWhosPlaying = "Localised/VO/Narrator/Menu/vo_menu_whosplaying_1";
    public const string KeyNext = "next";
    public const string DefaultNext = "MoundelBadgeIntro";
    public const float TILE_GAP = 176f;

    private readonly List<int> _shown = [];
    private string _next = DefaultNext;
    private float _promptIn = 1.2f;
    private bool _leaving;

    /// <summary>The slots shown, left to right.</summary>
    public IReadOnlyList<int> Shown => _shown;

    public string next => _next;

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP || _leaving)
        {
            return;
        }

        var name = btn.gameObject.name;
        if (!name.StartsWith("Child", StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !_shown.Contains(id))
        {
            return;
        }

        _leaving = true;
        ChildProfiles.Choose(TQ_UserProfileManager.Of(engine), id);
        log("Child " + id + " plays");
        ButtonsEnabled(false);
        PlayOutroAndLoad(_next);
    }

    public override void UpdateReady()
    {
        base.UpdateReady();
        _promptIn -= engine.time.deltaTime;
        if (_promptIn <= 0)
        {
            _promptIn = 8f;
            TQ_SoundManager.Of(engine).PlayVoiceIfNotPlaying(VoWhosPlaying);
        }
    }

    protected override void ViewStart()
    {
        if (SCENE_CONFIG_OBJECT?.GetValue(KeyNext) is string n && n.Length > 0)
        {
            _next = n;
        }

        var children = ChildProfiles.Children(TQ_UserProfileManager.Of(engine));
        var tiles = transform.Find("Children");
        for (var id = 1; id <= TQ_Globals.NUM_PROFILES; id++)
        {
            tiles?.Find("Child" + id)?.gameObject.SetActive(false);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (tiles?.Find("Child" + child.profileId) is not { } tile)
            {
                continue;
            }

            _shown.Add(child.profileId);
            tile.gameObject.SetActive(true);
            tile.localPosition = new Vector3((i - ((children.Count - 1) / 2f)) * TILE_GAP, tile.localPosition.Y, 0);
            Dress(tile, child);
        }

        base.ViewStart();
        TQ_SoundManager.Of(engine).ClearVOQueue();
    }

    /// <summary>Shows the child's avatar and name on a tile ("Avatar", "label").</summary>
    public static void Dress(Transform tile, TQ_ProfileVO child)
    {
        if (tile.Find("Avatar")?.gameObject.GetComponent<SpriteRenderer>() is { } avatar)
        {
            avatar.spriteName = ChildProfiles.AvatarOf(child);
        }

        if (tile.Find("label")?.gameObject.GetComponent<TQ_TextField>() is { } label)
        {
            label.text = child.name;
        }
    }
}
