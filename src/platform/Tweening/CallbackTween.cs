namespace Threadline.Platform;

/// <summary>A sequence step of no length that runs an action when the sequence reaches it.</summary>
internal sealed class CallbackTween : Tweener
{
    private readonly Action action;

    public CallbackTween(World world, Action action) : base(world, 0f, null) =>
        this.action = action ?? throw new ArgumentNullException(nameof(action));

    private protected override void Startup() => action();

    private protected override void Apply(float k) { }
}
