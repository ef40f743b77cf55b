#pragma name "Hidden/Blur"
#pragma queue Overlay
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma property _MainTex texture white
#pragma property _Dist float 1
#pragma property _Strength float 1
#pragma property _Direction vector 1 0 0 0
#include Common

// One direction of a separable nine-tap blur; _Dist spreads the taps, _Strength mixes in the blur.
#ifdef VERTEX
out vec2 v_uv;
void main()
{
    gl_Position = vec4(a_position.xy, 0.0, 1.0);
    v_uv = a_uv;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Dist;
uniform float _Strength;
uniform vec4 _Direction;
void main()
{
    vec2 step = _Direction.xy * _Dist / vec2(textureSize(_MainTex, 0));
    float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
    vec4 sum = texture(_MainTex, v_uv) * w[0];
    for (int i = 1; i < 5; i++)
        sum += (texture(_MainTex, v_uv + step * float(i)) + texture(_MainTex, v_uv - step * float(i))) * w[i];
    fragColor = mix(texture(_MainTex, v_uv), sum, clamp(_Strength, 0.0, 1.0));
}
#endif
