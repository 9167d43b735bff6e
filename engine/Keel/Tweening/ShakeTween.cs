using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// A shake or a punch of a transform's local position, rotation or scale around the value it had at the start.
/// The motion is a row of offsets visited at an even pace: <c>vibrato</c> per second, the first and the last one
/// zero, so the tween always ends exactly on its origin. A shake's offsets point in random directions, each turned
/// from the reverse of the one before by at most <c>randomness</c> degrees, and shrink towards the end when fading
/// out; a punch swings along its vector with an amplitude that dies away linearly.
/// </summary>
internal sealed class ShakeTween : TweenRecord
{
    internal enum Channel { Position, Rotation }

    Transform _transform = null!;
    Channel _channel;
    bool _isPunch;
    Vector3 _strength;
    int _vibrato;
    float _randomness;
    float _elasticity;
    bool _fadeOut;
    Vector3[] _offsets = new Vector3[16];
    int _segments;
    Vector3 _origin;
    Quaternion _originRotation;

    internal void SetShake(Transform transform, Channel channel, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        _transform = transform;
        _channel = channel;
        _isPunch = false;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _fadeOut = fadeOut;
    }

    internal void SetPunch(Transform transform, Vector3 punch, int vibrato, float elasticity)
    {
        _transform = transform;
        _channel = Channel.Position;
        _isPunch = true;
        _strength = punch;
        _vibrato = vibrato;
        _elasticity = Scalar.Clamp01(elasticity);
    }

    protected override void Capture()
    {
        _origin = _transform.LocalPosition;
        _originRotation = _transform.LocalRotation;
        _segments = Math.Max(2, (int)MathF.Round(Math.Max(1, _vibrato) * Duration));
        if (_offsets.Length < _segments + 1) _offsets = new Vector3[_segments + 1];
        _offsets[0] = Vector3.Zero;
        _offsets[_segments] = Vector3.Zero;
        if (_isPunch) BuildPunch();
        else BuildShake();
    }

    void BuildShake()
    {
        Vector3 direction = RandomDirection();
        for (int i = 1; i < _segments; i++)
        {
            if (i > 1) direction = Turn(-direction, GlobalRandom.Range(-_randomness, _randomness));
            float fade = _fadeOut ? (_segments - i) / (float)_segments : 1f;
            _offsets[i] = direction * _strength * fade;
        }
    }

    void BuildPunch()
    {
        for (int i = 1; i < _segments; i++)
        {
            float amplitude = (_segments - i) / (float)(_segments - 1);
            float sign = (i & 1) == 1 ? 1f : -1f;
            float bounce = i == 1 ? 1f : _elasticity;
            _offsets[i] = _strength * (sign * bounce * amplitude);
        }
    }

    static Vector3 RandomDirection()
    {
        float z = GlobalRandom.Range(-1f, 1f);
        float angle = GlobalRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    static Vector3 Turn(Vector3 direction, float degrees)
    {
        if (degrees == 0f) return direction;
        Vector3 axis = Vectors.NormalizedOrZero(Vector3.Cross(direction, RandomDirection()));
        if (axis == Vector3.Zero) return direction;
        return Vector3.Transform(direction, Rotations.AngleAxis(degrees, axis));
    }

    protected override void ApplyProgress(int loop, float raw, float eased, bool fire)
    {
        Vector3 offset = Vector3.Zero;
        if (eased > 0f && eased < 1f)
        {
            float s = eased * _segments;
            int i = Math.Min((int)s, _segments - 1);
            offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], s - i);
        }
        if (_channel == Channel.Rotation)
        {
            _transform.LocalRotation = offset == Vector3.Zero ? _originRotation : _originRotation * Rotations.Euler(offset);
            return;
        }
        Vector3 position = _origin + offset;
        _transform.LocalPosition = Snapping && offset != Vector3.Zero ? Vector3Math.Round(position) : position;
    }

    internal override void Reset()
    {
        base.Reset();
        _transform = null!;
    }
}
