namespace Quoravel.Engine.UI;

/// <summary>UI pointer callback, called on components of the element hit or its nearest parent that has one.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
