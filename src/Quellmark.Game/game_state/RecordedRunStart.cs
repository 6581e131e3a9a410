using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>The start of a recorded run as read from its file, checked, ready to restore.</summary>
public sealed record RecordedRunStart(string Scene, int Level, int Width, int Height, int Seed, bool DevelopmentBuild, bool Offline, PrefStore Prefs);
