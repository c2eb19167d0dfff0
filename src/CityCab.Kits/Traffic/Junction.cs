namespace CityCab.Kits.Traffic;

/// <summary>
/// An intersection: the connector lanes across it and who is on them. Vehicles coming from one lane may follow
/// each other in; a vehicle from another lane waits until the junction is clear, so crossing paths never meet.
/// </summary>
public sealed class Junction
{
    private readonly List<PathMover> _inside = new(4);

    public Junction(int id) => Id = id;

    public int Id { get; }

    public int Count => _inside.Count;

    public bool CanEnter(Lane fromLane)
    {
        for (var i = 0; i < _inside.Count; i++)
        {
            if (_inside[i].JunctionEntry != fromLane)
            {
                return false;
            }
        }

        return true;
    }

    internal void Add(PathMover mover)
    {
        if (!_inside.Contains(mover))
        {
            _inside.Add(mover);
        }
    }

    internal void Remove(PathMover mover) => _inside.Remove(mover);
}
