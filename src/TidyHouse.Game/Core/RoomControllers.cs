namespace TidyHouse.Game;

/// <summary>Reaches the live controller of the room that is loaded, through its class's slot.</summary>
public static class RoomControllers
{
    public static void SprayToolOut(string sceneName)
    {
        switch (sceneName)
        {
            case "workingScene": WorkingScene.instance?.SprayToolOut(); break;
        }
    }
}
