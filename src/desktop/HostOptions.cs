namespace Threadline.Desktop;

/// <summary>What the command line asked the host for.</summary>
internal sealed record HostOptions
{
    public string Scene { get; init; } = Threadline.GameBootstrap.StartScene;
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int Seed { get; init; }
    public string? Demo { get; init; }
    public string? Bench { get; init; }
    public bool Fresh { get; init; }
}
