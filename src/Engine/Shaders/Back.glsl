#pragma name "iPhone/Back"
#pragma queue Transparent
#pragma blend alpha
#pragma zwrite off
#pragma property _NotVisibleColor color 0.3 0.5 1 0.5
#pragma variants SKINNED
#include Common

// A flat translucent cover: the figure drawn in one colour, as when it stands behind something.
#ifdef VERTEX
void main()
{
    gl_Position = u_proj * u_view * (objectToWorld() * vec4(a_position, 1.0));
}
#endif

#ifdef FRAGMENT
out vec4 fragColor;
uniform vec4 _NotVisibleColor;
void main()
{
    fragColor = _NotVisibleColor;
}
#endif
