namespace Korivane.Engine;

public sealed partial class PhysicsWorld
{
    private readonly TriggerPairs _triggers = new();
    private readonly List<Collider> _triggerHits = new();
    private bool _triggersChanged;

    /// <summary>A collider became a trigger or stopped being one: the tree's marks are refreshed before the next detection.</summary>
    internal void TriggersChanged() => _triggersChanged = true;

    /// <summary>Trigger pairs need a body on at least one side: scenery never triggers scenery.</summary>
    private void DetectTriggers()
    {
        _triggers.Begin();
        SortSweep();
        if (_triggersChanged)
        {
            _triggersChanged = false;
            _tree.RefreshTriggerMarks();
        }
        for (int i = 0; i < _sweep.Count; i++)
        {
            var m = _sweep[i];
            _triggerHits.Clear();
            // A body part that is no trigger only meets trigger scenery: the walk skips branches without one.
            if (m.IsTrigger) _tree.Query(m.Shape.Bounds, _triggerHits);
            else _tree.QueryTriggers(m.Shape.Bounds, _triggerHits);
            for (int k = 0; k < _triggerHits.Count; k++)
            {
                var s = _triggerHits[k];
                if ((m.IsTrigger || s.IsTrigger) && LayersCollide(m, s) && Narrowphase.Overlaps(m.Shape, s.Shape)) _triggers.Mark(m, s);
            }
            for (int j = i + 1; j < _sweep.Count; j++)
            {
                var o = _sweep[j];
                if (o.Shape.Bounds.Min.X > m.Shape.Bounds.Max.X) break;
                if (!(m.IsTrigger || o.IsTrigger) || ReferenceEquals(m.Body, o.Body) || !LayersCollide(m, o)) continue;
                if (Narrowphase.Overlaps(m.Shape, o.Shape)) _triggers.Mark(m, o);
            }
        }
        _triggers.End();
    }
}
