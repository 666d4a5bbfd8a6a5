/*
 * Compares the mute state with the last one drawn, on creation and then every frame, and changes
 * the sprite only when they differ.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>The speaker button's picture follows the sound switch, however it was switched.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class SoundButton : Component, IFrameHandler
{
    /// <summary>
    /// Read only when the mute state changes, so a name set later waits for the next switch.
    /// </summary>
    public string OnSprite = "btn_sound_on";
    public string OffSprite = "btn_sound_off";

    private bool? _shown;

    protected override void OnCreate() => OnFrame();

    public void OnFrame()
    {
        bool muted = World.App.Muted;
        if (_shown != muted)
        {
            _shown = muted;
            GetComponent<Sprite>()!.SetSprite(muted ? OffSprite : OnSprite);
        }
    }
}
