namespace Spraywake.Levels;

/// <summary>A level plan the course cannot be built from: the message names the level and the piece.</summary>
sealed class PlanException(string message) : Exception(message);
