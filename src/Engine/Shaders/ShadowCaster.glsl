#pragma name "Hidden/ShadowCaster"
#pragma cull off
#pragma variants SKINNED
#include Common

// Casters drawn into a single-channel target: 1 where something is, the clear colour elsewhere.
#ifdef VERTEX
void main()
{
    gl_Position = u_proj * u_view * (objectToWorld() * vec4(a_position, 1.0));
}
#endif

#ifdef FRAGMENT
out vec4 fragColor;
void main()
{
    fragColor = vec4(1.0);
}
#endif
