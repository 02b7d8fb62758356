namespace Mowline.Game;

/// <summary>The text of one level file with the name it is known by, so that a refusal can say which file it was.</summary>
public sealed record LevelText(string Name, string Text);
