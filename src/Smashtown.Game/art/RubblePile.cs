using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>A wreck's pile of debris: the pile's root and its separate chunks (for rigid bodies).</summary>
public sealed record RubblePile(GameObject Root, IReadOnlyList<GameObject> Chunks);
