namespace TidyHouse.Engine;

/// <summary>A scene file that cannot be loaded: the message names the file, the object and the problem.</summary>
public sealed class SceneFileException(string message) : Exception(message);
