using System.Text.Json;
using Vorne.Engine;
using Vorne.InGame;

namespace GameModeZeltBattle.Client;

/// <summary>The ZeltBattle extensions the building and unit looks of a ZeltBattle battle carry beside the standard ones.</summary>
public static class ZeltBattleLooks
{
    public static void Register() => RtsLookLoader.RegisterModeExtensions(ZeltBattleScene.GameModeName, AddBuildingExtensions, AddUnitExtensions);

    private static void AddBuildingExtensions(SceneObject look, JsonElement json)
    {
    }

    private static void AddUnitExtensions(SceneObject look, JsonElement json)
    {
    }
}
