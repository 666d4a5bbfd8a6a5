using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// Watches for what a grown-up must be told, in every scene: a brief sign when the sound is switched off or on (by
/// the M key, the menu's speaker button or the settings), and a notice when a link could not be opened because no
/// browser could be started. Like the music keeper, the first watch survives every scene load and a copy that
/// arrives with a reloaded scene removes its own object.
/// Objects: "sound-sign" (for <see cref="SignSeconds"/>) and "link-notice" with "link-notice-ok".
/// </summary>
public sealed class GrownUpsWatch : Component, IFrameHandler
{
    public const string SignName = "sound-sign";
    public const string NoticeName = "link-notice";
    public const string NoticeOkName = "link-notice-ok";

    /// <summary>Real seconds the sound sign stays, fading out over its last third.</summary>
    public const double SignSeconds = 1.2;

    private bool _muted;
    private SceneObject? _sign;
    private SceneObject? _notice;
    private double _signShownAt;
    private bool _watching;

    protected override void OnCreate()
    {
        if (!Keepers.KeepFirst(this))
        {
            return;
        }

        _muted = World.App.Muted;
        World.App.LinkNotOpened += ShowLinkNotice;
        _watching = true;
    }

    protected override void OnDestroyed()
    {
        if (_watching)
        {
            World.App.LinkNotOpened -= ShowLinkNotice;
        }
    }

    public void OnFrame()
    {
        if (_notice is not null && (_notice.IsDestroyed || World.Input.TakeBack()))
        {
            CloseNotice();
        }

        bool muted = World.App.Muted;
        if (muted != _muted)
        {
            _muted = muted;
            ShowSoundSign(muted);
        }

        if (_sign is not null)
        {
            double age = World.Clock.RealTime - _signShownAt;
            if (_sign.IsDestroyed || age >= SignSeconds)
            {
                if (!_sign.IsDestroyed)
                {
                    World.Destroy(_sign);
                }

                _sign = null;
            }
            else if (_sign.Children.Count > 0 && _sign.Children[0].GetComponent<Sprite>() is { } picture)
            {
                float fade = (float)Math.Clamp((SignSeconds - age) / (SignSeconds / 3), 0, 1);
                picture.Color = Color4.White with { A = fade };
            }
        }
    }

    private void ShowSoundSign(bool muted)
    {
        if (_sign is { IsDestroyed: false })
        {
            World.Destroy(_sign);
        }

        // No collider: the sign shows and takes no press, so play goes on under it.
        _sign = GrownUpParts.Root(World, SignName, 0.45f);
        GrownUpParts.Picture(_sign, SignName + "-picture", muted ? "sign_sound_off" : "sign_sound_on", new Vector2(2.2f, 2.2f), new Vector3(0f, 0.4f, 0f), 1500);
        _signShownAt = World.Clock.RealTime;
    }

    private void CloseNotice()
    {
        if (_notice is not { } notice)
        {
            return;
        }

        ExitDialogLock.Of(World).Remove(notice);
        if (!notice.IsDestroyed)
        {
            World.Destroy(notice);
        }

        _notice = null;
    }

    private void ShowLinkNotice(string url)
    {
        if (_notice is not null)
        {
            CloseNotice();
        }

        Log.Info($"the grown-up is told that the link did not open: {url}");
        SceneObject notice = GrownUpParts.Root(World, NoticeName, 0.4f);
        _notice = notice;

        // The back key closes the notice, and opens no exit dialog meanwhile.
        ExitDialogLock.Of(World).Add(notice);
        const int order = 1400;
        GrownUpParts.Backdrop(notice, NoticeName + "-backdrop", order);
        GrownUpParts.Picture(notice, NoticeName + "-card", "card_notice", new Vector2(8f, 3.2f), new Vector3(0f, 0f, -0.01f), order + 1);

        // The address has room for two lines above the button: it breaks at its slashes where it is too long for one.
        GrownUpParts.Text(notice, NoticeName + "-title", "notice.link.title", 0.36f, new Vector3(0f, 1.15f, -0.02f), order + 2);
        GrownUpParts.Text(notice, NoticeName + "-text", "notice.link.text", 0.26f, new Vector3(0f, 0.5f, -0.02f), order + 2, wrap: 7f);
        GrownUpParts.Words(notice, NoticeName + "-address", url, 0.25f, new Vector3(0f, -0.22f, -0.02f), order + 2, wrap: 7.2f);
        GrownUpParts.Button(notice, NoticeOkName, "btn_ok", new Vector2(0.9f, 0.9f), new Vector3(0f, -1.0f, -0.03f), order + 3, CloseNotice, collection: "ui");
    }
}
