namespace Threadline;

/// <summary>An empty base for plain (non-component) managers; nothing derives from it.</summary>
public class BaseManager
{
    public BaseManager() { }

    /// <summary>Empty start step.</summary>
    public virtual void Start() { }

    /// <summary>Empty per-frame step.</summary>
    public virtual void Update() { }
}
