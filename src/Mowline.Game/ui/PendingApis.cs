// Members of other areas that the interface calls, declared here only so this branch compiles on its own.
// The real classes replace this whole file when the branches meet; nothing here carries interface behaviour.
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game
{
    public class SoundManager : Component
    {
        public static SoundManager? instance;
        public AudioSource GetSound(string packName, string name) => throw new KeyNotFoundException($"{packName}/{name}");
        public void PlaySound(AudioSource audioSource) { }
        public void PlaySound(string packName, string name) { }
        public void PlayRandomSound(string packName) { }
    }

    public class EventInit : Component
    {
        public static EventInit? instance;
        public static bool gameLaunched;
        public void OnInitializedDefault() { }
    }

    public class ObjectSpawnerSelector : Component
    {
        public static void ResetStatic() { }
    }

    public static partial class Common
    {
        public static class Proba
        {
            public static T RandomChoice<T>(List<T> list) => list[SharedRandom.Range(0, list.Count)];
        }

        public static class Utils
        {
            public static string StringNumberSpacer(string instr) => instr;
            public static float RelativeFromTo(float fromVal, float fromMin, float fromMax, float toMin, float toMax) =>
                (fromVal - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;
        }

        public static class Geo
        {
            public static Vector2 SwitchToRectTransform(UiRect from, UiRect to) => to.AnchoredPosition;
        }
    }
}

namespace Tarvo.Vibrations
{
    public static class VibrationManager
    {
        public static void SetHapticsActive(bool status) { }
    }
}
