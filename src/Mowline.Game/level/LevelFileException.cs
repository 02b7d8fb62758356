namespace Mowline.Game;

/// <summary>
/// A level file that cannot be played: text that is not JSON, JSON that is not an object, a value in none of the
/// level value forms, or a key that neither the level nor the default level gives. The message is written for the
/// player's screen as well as the log, so it names the file, the key and what was found.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string? key, string message) : base(message)
    {
        FileName = fileName;
        Key = key;
    }

    public LevelFileException(string fileName, string message, Exception inner) : base(message, inner) => FileName = fileName;

    /// <summary>The file at fault (for a missing key, the level file that lacked it).</summary>
    public string FileName { get; }

    /// <summary>The member at fault, or null when the whole file is refused.</summary>
    public string? Key { get; }

    public static LevelFileException NotJson(string fileName, string detail) =>
        new(fileName, null, $"{fileName} is not a level file: {detail}");

    public static LevelFileException NotAnObject(string fileName, string found) =>
        new(fileName, null, $"{fileName} is not a level file: it holds {found}, but a level file must be one JSON object");

    public static LevelFileException BadValue(string fileName, string key, string found) =>
        new(fileName, key, $"{fileName}: \"{key}\" is {found}, but a level value must be a number, " +
                           "{\"infinity\": true or false} or {\"min\": number, \"max\": number}");

    /// <summary>A value in a valid form but outside its key's allowed range; <paramref name="found"/> says both.</summary>
    public static LevelFileException OutOfRange(string fileName, string key, string found) =>
        new(fileName, key, $"{fileName}: \"{key}\" is {found}");

    public static LevelFileException MissingKey(string fileName, string defaultFileName, string key, string fallbackKey) =>
        key == fallbackKey
            ? new(fileName, key, $"{fileName}: \"{key}\" is given neither there nor in {defaultFileName}")
            : new(fileName, key, $"{fileName}: \"{key}\" is not given there, and {defaultFileName} has no \"{fallbackKey}\" to stand in for it");
}
