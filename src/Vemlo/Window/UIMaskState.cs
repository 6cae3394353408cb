/*
 * Tells WindowMgr.GetMaskView whether a live mask object is free for reuse.
 */
namespace Vemlo;

public enum UIMaskState
{
    None = 0,
    Use = 1,
}
