/*
 * Turns the engine's callbacks into text: the lifecycle overrides go through Note, which appends
 * one word to Journal, so a test can compare the order of calls with a list. Journal can be
 * replaced, so several recorders may share one list, and Tag then tells their entries apart.
 */
namespace Bladestep.Engine.Tests;

/// <summary>Writes each lifecycle call it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";
    public Action<Recorder>? OnCreateAction { get; set; }
    public Action<Recorder>? OnStartAction { get; set; }
    public Action<Recorder>? OnUpdateAction { get; set; }

    /// <summary>
    /// With Tag "a" an update is logged as "a.update"; with an empty Tag it is just "update".
    /// </summary>
    private void Note(string what) => Journal.Add(Tag.Length == 0 ? what : $"{Tag}.{what}");

    /// <summary>
    /// The note comes first, so entries added by the action land after "create".
    /// </summary>
    protected internal override void OnCreate() { Note("create"); OnCreateAction?.Invoke(this); }
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() { Note("start"); OnStartAction?.Invoke(this); }
    protected internal override void OnUpdate() { Note("update"); OnUpdateAction?.Invoke(this); }
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected internal override void OnQuit() => Note("quit");
}
