using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A kind of item: a trigger circle with a view template, dropped by effects.</summary>
public sealed unsafe class ItemSpec : AssetObject
{
    /// <summary>GUID text of the item's view template.</summary>
    public string Prefab = "";
    public FP Radius;

    /// <summary>A new item (the caller places it), or none when every item slot is in use.</summary>
    public Item* CreateItem(Frame frame)
    {
        Item* item = frame.CreateItem();
        if (item == null)
        {
            return null;
        }

        item->DynamicBody = DynamicBody.CreateKinematic(Shape2D.Circle(Radius));
        item->DynamicBody.IsTrigger = true;
        item->Prefab.Id = string.IsNullOrEmpty(Prefab) ? 0 : AssetDatabase.IdFromGuid(Prefab);
        return item;
    }
}
