#pragma name "Projector/Multiply"
#pragma name "Projector/Additive" ADDITIVE blend=additive
#pragma queue Transparent-20
#pragma blend multiply
#pragma zwrite off
#pragma property _ShadowTex texture white
#pragma property _Color color 1 1 1 1
#pragma variants SKINNED
#include Common

// A texture thrown onto the receivers inside a projector's frustum.
uniform mat4 u_projector;

#ifdef VERTEX
out vec4 v_proj;
void main()
{
    vec4 wp = objectToWorld() * vec4(a_position, 1.0);
    gl_Position = u_proj * u_view * wp;
    v_proj = u_projector * wp;
}
#endif

#ifdef FRAGMENT
in vec4 v_proj;
out vec4 fragColor;
uniform sampler2D _ShadowTex;
uniform vec4 _Color;
void main()
{
    vec3 p = v_proj.xyz / v_proj.w * 0.5 + 0.5;
    if (p.x < 0.0 || p.y < 0.0 || p.x > 1.0 || p.y > 1.0 || p.z < 0.0 || p.z > 1.0)
        discard;
    vec4 t = texture(_ShadowTex, p.xy) * _Color;
#ifdef ADDITIVE
    fragColor = vec4(t.rgb * t.a, t.a);
#else
    fragColor = vec4(mix(vec3(1.0), t.rgb, t.a), 1.0);
#endif
}
#endif
