namespace TidyHouse.Game;

/// <summary>
/// What the tools may ask of the room being played, whichever room it is: the spray bottle reports
/// each drag frame, and the room decides when the spray task ends.
/// </summary>
public interface IRoomController
{
    void SprayToolOut();
}
