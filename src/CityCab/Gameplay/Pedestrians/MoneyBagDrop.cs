using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Gameplay.Props;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>
/// The bags a person kept by the crowd leaves where they fall: each lies its time in the street, then is
/// hidden and kept for the person's next fall, so falling again makes no new bag.
/// </summary>
internal sealed class MoneyBagDrop : Behaviour
{
    private readonly List<(GameObject Bag, float HideAt)> _bags = new(2);

    public void Drop(GameObject template, Vector3 at, Quaternion rotation)
    {
        var hideAt = Time.GameTime + MoneyBag.Lifetime;
        for (var i = 0; i < _bags.Count; i++)
        {
            var bag = _bags[i].Bag;
            if (!bag.IsDestroyed && !bag.ActiveSelf)
            {
                bag.Transform.Position = at;
                bag.Transform.Rotation = rotation;
                bag.SetActive(true);
                _bags[i] = (bag, hideAt);
                return;
            }
        }

        var fresh = Instantiate(template, at, rotation);
        if (fresh.GetComponent<DestroyObject>() is { } timer)
        {
            // Kept here instead: hidden when its time is up.
            timer.Enabled = false;
        }

        _bags.Add((fresh, hideAt));
    }

    public override void Update()
    {
        for (var i = 0; i < _bags.Count; i++)
        {
            var (bag, hideAt) = _bags[i];
            if (!bag.IsDestroyed && bag.ActiveSelf && hideAt <= Time.GameTime)
            {
                bag.SetActive(false);
            }
        }
    }
}
