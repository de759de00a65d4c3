namespace Schoolyard.Platform;

/// <summary>
/// The scene's event system: which object is selected (the button being pressed while its click runs,
/// and after) and the drag threshold. Routing works without one; the selection then lives in
/// <see cref="UiSystem"/> alone, and <see cref="Current"/> is null.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The newest enabled event system of the current engine, or null.</summary>
    public static EventSystem? Current => Engine.Current?.Ui.CurrentEventSystem;

    /// <summary>How far (design pixels) a press must move before a drag takes it over.</summary>
    public float PixelDragThreshold { get; set; } = UiSystem.DefaultDragThreshold;

    /// <summary>The selected object; null once it is destroyed.</summary>
    public GameObject? CurrentSelectedGameObject => Engine.Ui.SelectedGameObject;

    public void SetSelectedGameObject(GameObject? selected) => Engine.Ui.SelectedGameObject = selected;

    protected override void OnEnable() => Engine.Ui.AddEventSystem(this);

    protected override void OnDisable() => Engine.Ui.RemoveEventSystem(this);
}
