using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The end of every task: the "next" button bounces in (in world coordinates) while two sparkles and two finish
/// sounds play, and the chore's sticker is earned and celebrated (<see cref="StickerCelebration"/>); once "next" has
/// landed it bobs sideways. Each task has a method <see cref="LandedMessage"/> that calls <see cref="StartBobbing"/>.
/// </summary>
[NeedsObject("next")]
[NeedsObject("subpar", typeof(ParticleSystem), First = 1, Last = 2)]
[NeedsObject("task5", typeof(SoundSource))]
[NeedsObject("task4", typeof(SoundSource))]
public static class FinishSequence
{
    /// <summary>The method of the task called when "next" has landed.</summary>
    public const string LandedMessage = "NextLanded";

    /// <summary>Bounces "next" to <paramref name="target"/>; its landing calls <see cref="LandedMessage"/> on the task's object.</summary>
    public static void BringNextIn(Component task, Vector2 target, bool sparkles = true)
    {
        SceneObject next = task.Get("next");
        task.Tweens.Move(next).X(target.X).Y(target.Y).Time(1f).Ease(Ease.OutBounce).OnComplete(LandedMessage, task.Owner).Start();
        if (sparkles)
        {
            for (int i = 1; i < 3; i++)
            {
                task.Get("subpar", i).Part<ParticleSystem>().Play();
            }
        }

        task.PlaySound("task5");
        task.PlaySound("task4");
        StickerCelebration.ForFinishedTask(task.World, task.World.SceneIndex);
    }

    public static void StartBobbing(Component task) => task.Get("next").AddComponent<BobRight>();
}
