namespace Orvane2.Engine.EventSystems;

/// <summary>Marks a component as a receiver of the event system's calls.</summary>
public interface IEventSystemHandler
{
}
