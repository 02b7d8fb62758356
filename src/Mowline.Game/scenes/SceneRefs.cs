using System.Reflection;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Looks up what another area of the scene has built: a named field of the shared references when that area
/// published one, else the first component of the type in the scene. Absent pieces come back null.
/// </summary>
internal static class SceneRefs
{
    public static T? Field<T>(GameSceneRefs refs, string name) where T : class =>
        refs.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(refs) as T;

    public static T? Find<T>(GameSceneRefs refs, Scene? scene, string name) where T : class =>
        Field<T>(refs, name) ?? scene?.FindComponent<T>(includeInactive: true);
}
