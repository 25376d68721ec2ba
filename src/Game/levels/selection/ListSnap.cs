using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>Scrolls a card list so that one card sits at the list's origin.</summary>
public static class ListSnap
{
    /// <summary>
    /// Moves <paramref name="content"/> so its child <paramref name="childIndex"/> lands on the origin of
    /// <paramref name="list"/>, along x only (the lists scroll sideways); <paramref name="target"/> is the
    /// content's new anchored position. A child that does not exist leaves the list as it was (false).
    /// </summary>
    public static bool ChildToOrigin(ScrollRect? list, RectTransform? content, int childIndex, ref Vector2 target)
    {
        if (list == null || content == null || childIndex < 0 || childIndex >= content.ChildCount) return false;
        UISystem.Current.UpdateLayout(content);
        var space = list.Transform;
        var contentAt = space.InverseTransformPoint(content.Position);
        var childAt = space.InverseTransformPoint(content.GetChild(childIndex).Position);
        target = new Vector2(contentAt.X - childAt.X, 0f);
        content.AnchoredPosition = target;
        return true;
    }
}
