namespace Mowline.Game;

/// <summary>
/// What a replay file must agree on with the build that plays it. <see cref="Format"/> is the layout of the file.
/// <see cref="Build"/> is the version of the game's rules: the same input on the same level and seed plays the same
/// run exactly while it holds. It is not the app version, so a commit that changes no run keeps every replay (and
/// the recorded runs in the tests) playable. Raise it with any change meant to make a recorded run play
/// differently (physics, steering, scoring, the level values, what draws from the play or track stream), and
/// re-record the test suite's runs (see the README).
/// </summary>
public static class ReplayVersions
{
    public const int Format = 1;
    public const int Build = 1;

    /// <summary>The app's version, written into replays for people to read; it is never checked.</summary>
    public static string AppVersion =>
        (System.Reflection.Assembly.GetEntryAssembly() ?? typeof(ReplayVersions).Assembly)
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
