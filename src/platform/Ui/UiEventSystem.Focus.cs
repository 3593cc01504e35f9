using System.Numerics;

namespace Threadline.Platform;

// Keyboard and gamepad play of the panels: a focus that moves between the buttons of the topmost scope.
public sealed partial class UiEventSystem
{
    /// <summary>How far the left stick ("Horizontal", "Vertical") must be pushed to move the focus one step.</summary>
    public const float StickStep = 0.6f;

    private readonly List<Entity> focusables = new();
    private readonly List<Vector2> focusCentres = new();
    private readonly List<Entity> foundButtons = new();
    private readonly List<Vector2> foundCentres = new();
    private readonly List<int> readingOrder = new();
    private object? scopeKey, settledScopeKey;
    private FocusScope? scope;
    private Entity? focused, pointerPressed;
    private Vector2 focusedAt;
    private Vector2 stickWas;

    /// <summary>The focused button of the topmost scope, if any (the window draws a ring around it).</summary>
    public Entity? Focused => focused;

    /// <summary>The topmost shown focus scope, when a <see cref="FocusScope"/> is what takes the keys.</summary>
    public FocusScope? CurrentScope => scope;

    /// <summary>True while a scope (a focus scope or a modal canvas) takes the navigation keys.</summary>
    public bool HasScope => scopeKey is not null;

    /// <summary>The buttons the focus moves between this frame, in reading order.</summary>
    public IReadOnlyList<Entity> Focusables => focusables;

    /// <summary>Moves the focus to <paramref name="button"/> when it is one of the scope's buttons; false otherwise.</summary>
    public bool SetFocus(Entity? button)
    {
        if (button is null || !focusables.Contains(button)) return false;
        Focus(focusables.IndexOf(button));
        return true;
    }

    // Runs after the pointer: a press on a button of the scope moves the focus there too. A scope only
    // takes keys from the frame after it became the topmost, so the key that opened a panel is not read
    // a second time by the panel it opened.
    private void RunFocus(InputState input)
    {
        int scopeIndex = FindScope(out var key, out var found);
        bool changed = !ReferenceEquals(key, scopeKey);
        scopeKey = key;
        scope = found;
        CollectFocusables(scopeIndex);
        if (key is null)
        {
            focused = null;
            settledScopeKey = null;
            pointerPressed = null;
            return;
        }
        if (changed)
        {
            focused = null;
            var start = scope?.LastFocused is { } last && focusables.Contains(last) ? last
                : scope?.DefaultButton is { } d && focusables.Contains(d) ? d : null;
            if (start is not null) Focus(focusables.IndexOf(start));
            else if (focusables.Count > 0) Focus(0);
        }
        else if (focused is not null && !focusables.Contains(focused))
        {
            // The focused button went away or was disabled: the nearest one left takes over.
            focused = null;
            if (focusables.Count > 0) Focus(NearestTo(focusedAt));
        }
        else if (focused is null && focusables.Count > 0)
        {
            Focus(0);
        }
        if (pointerPressed is not null && focusables.Contains(pointerPressed)) Focus(focusables.IndexOf(pointerPressed));
        pointerPressed = null;

        bool settled = ReferenceEquals(key, settledScopeKey);
        settledScopeKey = key;
        if (!settled) return;
        if (focused is not null) focusedAt = focusCentres[focusables.IndexOf(focused)];

        var stick = StickDirection(input);
        // Escape always goes back; the rest are the player's menu bindings.
        var keys = InputBindings.Of(World);
        if (input.GetKeyDown(Key.Escape) || keys.WasPressed(input, InputAction.MenuBack))
        {
            scope?.OnBack.Invoke();
            return;
        }
        if (focusables.Count == 0) return;
        if (keys.WasPressed(input, InputAction.MenuConfirm))
        {
            focused?.GetComponent<Button>()?.Click();
            return;
        }
        int current = focused is null ? -1 : focusables.IndexOf(focused);
        if (keys.WasPressed(input, InputAction.MenuNext))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int n = focusables.Count;
            Focus(current < 0 ? 0 : (current + (back ? n - 1 : 1)) % n);
            return;
        }
        var dir = stick;
        if (keys.WasPressed(input, InputAction.MenuUp)) dir = new Vector2(0, -1);
        else if (keys.WasPressed(input, InputAction.MenuDown)) dir = new Vector2(0, 1);
        else if (keys.WasPressed(input, InputAction.MenuLeft)) dir = new Vector2(-1, 0);
        else if (keys.WasPressed(input, InputAction.MenuRight)) dir = new Vector2(1, 0);
        if (dir == Vector2.Zero) return;
        if (current < 0) { Focus(0); return; }
        int next = FocusOrder.Nearest(focusCentres, focusCentres[current], dir);
        if (next < 0) next = FocusOrder.WrapAround(focusCentres, focusCentres[current], dir);
        if (next >= 0) Focus(next);
    }

    // One step of the left stick: the screen direction (y down) in the frame it is pushed past the step
    // along an axis, then nothing until it comes back.
    private Vector2 StickDirection(InputState input)
    {
        var now = new Vector2(Step(input.GetAxis("Horizontal")), -Step(input.GetAxis("Vertical")));
        var was = stickWas;
        stickWas = now;
        if (now.X != 0 && now.X != was.X) return new Vector2(now.X, 0);
        if (now.Y != 0 && now.Y != was.Y) return new Vector2(0, now.Y);
        return Vector2.Zero;
    }

    private static float Step(float v) => v >= StickStep ? 1f : v <= -StickStep ? -1f : 0f;

    private void Focus(int i)
    {
        focused = focusables[i];
        focusedAt = focusCentres[i];
        if (scope is not null) scope.LastFocused = focused;
    }

    private int NearestTo(Vector2 p)
    {
        int best = 0;
        for (int i = 1; i < focusCentres.Count; i++)
            if (Vector2.DistanceSquared(focusCentres[i], p) < Vector2.DistanceSquared(focusCentres[best], p)) best = i;
        return best;
    }

    // The topmost shown focus scope at or above the modal floor, else the modal canvas itself; -1 for none.
    private int FindScope(out object? key, out FocusScope? found)
    {
        for (int i = nodes.Count - 1; i >= floor; i--)
        {
            var s = nodes[i].Entity.GetComponent<FocusScope>();
            if (s is { IsDestroyed: false, IsActiveAndEnabled: true })
            {
                key = found = s;
                return i;
            }
        }
        found = null;
        key = floorCanvas;
        return floorCanvas is null ? -1 : floor;
    }

    // The scope's shown, interactable buttons (its node's descendants follow it in the layout), in reading order.
    private void CollectFocusables(int scopeIndex)
    {
        focusables.Clear();
        focusCentres.Clear();
        if (scopeIndex < 0) return;
        int depth = nodes[scopeIndex].Depth;
        foundButtons.Clear();
        foundCentres.Clear();
        for (int j = scopeIndex + 1; j < nodes.Count && nodes[j].Depth > depth; j++)
        {
            var b = nodes[j].Entity.GetComponent<Button>();
            if (b is null || b.IsDestroyed || !b.IsInteractable) continue;
            foundButtons.Add(b.Entity);
            foundCentres.Add(nodes[j].ScreenPointAt(0.5f, 0.5f));
        }
        FocusOrder.ReadingOrder(foundCentres, readingOrder);
        foreach (int i in readingOrder)
        {
            focusables.Add(foundButtons[i]);
            focusCentres.Add(foundCentres[i]);
        }
    }

    private void ResetFocus()
    {
        scopeKey = settledScopeKey = null;
        scope = null;
        focused = pointerPressed = null;
        focusables.Clear();
        focusCentres.Clear();
    }
}
