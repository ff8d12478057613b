/*
 * Tells the dungeon dialog which page to show, normal dungeons or tower.
 */
namespace Sixfold.Game.Bestiary;

public enum DungeonType
{
    NOMAL = 0,
    TOWER = 1,
}
