using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>A second singleton of the level scene with no behaviour of its own.</summary>
public sealed class TaskManager : Behaviour
{
    public static TaskManager? Instance { get => Singleton<TaskManager>.Instance; set => Singleton<TaskManager>.Instance = value; }
}
