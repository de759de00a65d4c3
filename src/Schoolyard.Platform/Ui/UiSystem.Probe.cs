using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Schoolyard.Platform;

public sealed partial class UiSystem
{
    private static readonly Dictionary<Type, bool> MouseAnswering = new();

    /// <summary>
    /// What a primary press at <paramref name="screen"/> would start, found without pressing: the
    /// interface control that would take it (null when none would, or the one there cannot be pressed),
    /// else the object whose collider would get the press and has a behaviour that answers it. Checks
    /// the layout of a scene the way a finger meets it; modal layers count as they do for a real press.
    /// </summary>
    public (GameObject? Control, GameObject? Collider) ProbePress(Vector2 screen)
    {
        var hit = RaycastTop(screen, out _);
        if (_engine.Input.TopModal is { } modal && !modal.Covers(hit))
        {
            return (null, null);
        }
        var control = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        if (control is not null)
        {
            var pressable = control.GetComponent<Selectable>() is not { } s || s.IsInteractable();
            return (pressable ? control : null, null);
        }
        if (_engine.Input.GameInputBlocked || Camera.Main is not { } cam)
        {
            return (null, null);
        }
        var w = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y), Physics2D.DefaultRaycastLayers) is not { } collider)
        {
            return (null, null);
        }
        var go = collider.GameObject;
        foreach (var c in go.Components)
        {
            if (c is Behaviour { IsActiveAndEnabled: true } b && AnswersMouse(b.GetType()))
            {
                return (null, go);
            }
        }
        return (null, null);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = WholeAssemblies.Why)]
    internal static bool AnswersMouse(Type t)
    {
        lock (MouseAnswering)
        {
            if (!MouseAnswering.TryGetValue(t, out var answers))
            {
                answers = Overrides("OnMouseDown") || Overrides("OnMouseUp") || Overrides("OnMouseDrag");
                MouseAnswering[t] = answers;
            }
            return answers;
        }

        bool Overrides(string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
