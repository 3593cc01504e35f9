namespace Threadline.Platform;

/// <summary><see cref="Count"/> particles born at once, <see cref="Time"/> seconds into each emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
