using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Parsing of level texts into documents. Refusals are <see cref="LevelFileException"/>s naming the source.</summary>
public static class JLib
{
    /// <summary>The JSON object of a level text; refuses text that is not JSON or not an object.</summary>
    public static JsonTree ParseJObject(string strr, string sourceName = "the level file")
    {
        var tree = Parse(strr, sourceName);
        return tree.Kind == JsonKind.Object ? tree : throw LevelFileException.NotAnObject(sourceName, tree.Describe());
    }

    public static JsonTree ParseJArray(string strr, string sourceName = "the level list")
    {
        var tree = Parse(strr, sourceName);
        return tree.Kind == JsonKind.Array ? tree : throw LevelFileException.NotJson(sourceName, $"it holds {tree.Describe()} instead of an array");
    }

    /// <summary>The object in the text resource at <paramref name="path"/>; a missing resource is refused too.</summary>
    public static JsonTree LoadJObject(string path) => ParseJObject(LoadText(path), path);

    public static JsonTree LoadJArray(string path) => ParseJArray(LoadText(path), path);

    private static string LoadText(string path) =>
        Common.Utils.GetTextRes(path) ?? throw LevelFileException.NotJson(path, "there is no such file");

    private static JsonTree Parse(string text, string sourceName)
    {
        if (!JsonTree.TryParse(text, out var tree, out var error))
            throw LevelFileException.NotJson(sourceName, error!);
        return tree!;
    }
}
