using System.Collections;
using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    /// <summary>The active scene's name and the delayed reload the game uses between runs.</summary>
    public static class Scene
    {
        private static World CurrentWorld =>
            World.Current ?? throw new InvalidOperationException("no world is running");

        public static string GetName() => CurrentWorld.CurrentScene?.Name ?? "";

        /// <summary>Waits 0.01 s of game time, then replaces the current scene with <paramref name="sceneName"/>.</summary>
        public static IEnumerator LoadCoroutine(string sceneName)
        {
            yield return Wait.Seconds(0.01f);
            CurrentWorld.LoadScene(sceneName);
        }
    }
}
