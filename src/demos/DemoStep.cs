namespace Threadline.Demos;

/// <summary>
/// One step of a scripted demo: the name the report gives it, its own time limit in seconds, what it does
/// every frame (the keys it presses, the camera it drags) and the check that says it is over. The check
/// reads the game's state or what the game has raised; it may write "ok"/"FAIL" lines, and it ends the run
/// early by finishing the report.
/// </summary>
/// <param name="Name">What the step is doing, as the report and a time-out name it.</param>
/// <param name="Limit">The longest the step may take, seconds.</param>
/// <param name="Act">Run every frame the step is on, before its check.</param>
/// <param name="Done">True once the step is over and the next one begins.</param>
public sealed record DemoStep(string Name, double Limit, Action Act, Func<bool> Done)
{
    /// <summary>A step that only waits for its check (which may still press keys of its own).</summary>
    public DemoStep(string name, double limit, Func<bool> done) : this(name, limit, Nothing, done) { }

    /// <summary>Run once as the step begins, before its first frame (to drop what the last step was following).</summary>
    public Action? Begin { get; init; }

    private static readonly Action Nothing = () => { };
}
