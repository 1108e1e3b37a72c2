/*
 * Names two animation states; CUSTOM is zero, so unset fields start there.
 */
namespace Ilvo.Collections;

public enum AnimationState
{
    CUSTOM = 0,
    AUTO = 1,
}
