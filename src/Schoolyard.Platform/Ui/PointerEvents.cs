using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>What an interface handler is told about one pointer (a finger or the mouse).</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id (the mouse is 0).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>
    /// The camera of the pressed element's canvas (null for a screen overlay canvas, whose units are
    /// screen pixels), for converting <see cref="Position"/> into the element's rectangle.
    /// </summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The object under the pointer when it went down (the hit graphic's object).</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (down or click handler); cleared when a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer in the current frame.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The press moved past the drag threshold and <see cref="PointerDrag"/> is dragging.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False lets the drag begin at the first movement (a slider sets this when pressed).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether a release over <see cref="PointerPress"/> still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
}

/// <summary>A press went down on this element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The press that went down on this element ended, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press went down and came up on this element with no drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told at the press that this element would take the drag should the pointer move far enough.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Each frame the dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
