using System.Numerics;

namespace OreExpress.Core;

/// <summary>The pointer over an interface object: position in screen pixels (origin bottom left).</summary>
public readonly record struct PointerEventData(Vector2 position);

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
