namespace VolleyBlocks.Game;

/// <summary>Board item kinds as stored in level files. Each name is also the pool tag of that kind's items.</summary>
public enum ItemMapID
{
    ADD_BALL = 0,
    DAMAGE_HOR = 1,
    DAMAGE_VER = 2,
    DAMAGE_ALL = 3,
}
