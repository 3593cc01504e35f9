namespace Threadline.Platform;

/// <summary>The game's bindable actions; <see cref="InputBindings"/> maps each to a key and a pad button.</summary>
public enum InputAction
{
    Fight,
    Jump,
    Web,
    Pause,
    Restart,
    Heal,
    ClearCrime,
    Speed,
    Skill1,
    Skill2,
    Skill3,
    Skill4,
    Skill5,
    Pick,
    PutDown,
    Overlay,
}
