#pragma name "QH/Eff/DiffuseAlphaFade"
#pragma queue Transparent
#pragma blend alpha
#pragma zwrite off
#pragma property _MainTex texture white
#pragma property _Color color 1 1 1 1
#pragma property _Opacity float 1
// Faded out of the camera's way, an object is see-through, and its parts must draw back to front.
#pragma fade _Opacity
#pragma variants SKINNED
#include Common

#ifdef VERTEX
out vec2 v_uv;
out vec3 v_normal;
out vec4 v_color;
out float v_fog;
uniform vec4 _MainTex_ST;
void main()
{
    mat4 world = objectToWorld();
    vec4 wp = world * vec4(a_position, 1.0);
    gl_Position = u_proj * u_view * wp;
    v_uv = a_uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_normal = normalize(mat3(world) * a_normal);
    v_color = a_color;
    v_fog = fogFactor(length(wp.xyz - u_cameraPos.xyz));
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec3 v_normal;
in vec4 v_color;
in float v_fog;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Opacity;
void main()
{
    vec4 albedo = texture(_MainTex, v_uv) * _Color * v_color;
    vec3 n = normalize(v_normal);
    vec3 light = ambientFor(n) + u_lightColor.rgb * max(dot(n, u_lightDir.xyz), 0.0);
    fragColor = vec4(applyFog(albedo.rgb * light, v_fog), albedo.a * _Opacity);
}
#endif
