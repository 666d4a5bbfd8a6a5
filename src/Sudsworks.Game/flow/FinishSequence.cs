using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The end of every task: the "next" button bounces in (in world coordinates) while two sparkles and two finish
/// sounds play, and once it has landed it bobs sideways.
/// </summary>
public static class FinishSequence
{
    /// <summary>Bounces "next" to <paramref name="target"/>; its landing calls "nexteffect" on the script's object.</summary>
    public static void EndScene(Component script, Vector2 target, bool particles = true)
    {
        SceneObject next = script.Get("next");
        script.Tweens.Move(next).X(target.X).Y(target.Y).Time(1f).Ease(Ease.OutBounce).OnComplete("nexteffect", script.Owner).Start();
        if (particles)
        {
            for (int i = 1; i < 3; i++)
            {
                script.Get("subpar", i).Part<Platform.Rendering.ParticleSystem>().Play();
            }
        }

        script.PlaySound("task5");
        script.PlaySound("task4");
    }

    public static void NextEffect(Component script) => script.Get("next").AddComponent<LeftArrowEffect>();

    /// <summary>
    /// Leaves for <paramref name="target"/> through the loading scene. The load takes effect after this frame's
    /// updates, so the loading scene starts with the index stored here.
    /// </summary>
    public static void GoThroughLoading(Component script, int target)
    {
        script.World.LoadScene(LoadingScreen.LoadingSceneIndex);
        LoadingScreen.SceneIndex = target;
    }
}
