namespace Threadline.Platform;

/// <summary>
/// Where an action is read: in play or on the panels. Two actions of one group never share a key; a key
/// may move the hero in play and the focus on a panel (the panels hold the play actions back meanwhile).
/// </summary>
public enum ActionGroup
{
    Play,
    Menu,
}
