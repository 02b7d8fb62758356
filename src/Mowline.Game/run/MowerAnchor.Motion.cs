using System.Numerics;
using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// The mower's motion: the automatic forward move, joystick-style steering by horizontal drag, the heading that
/// follows the motion, the jump, the jetpack, ground contact counting and the stuck check. Forward and sideways
/// motion are written into the position; vertical motion is the rigid body's.
/// </summary>
public partial class MowerAnchor
{
    /// <summary>The anchor is dragged along so that it stays within this many pixels of the finger.</summary>
    internal const float DragRadius = 400f;
    internal const float SteeringScale = 0.1f;
    internal const float SteeringRate = 10f;
    internal const float HeadingRate = 10f;
    internal const float JetpackScale = 0.025f;

    private void HandlePointer(bool held)
    {
        if (held)
        {
            if (!_drag)
            {
                _drag = true;
                _basePosX = Position.X;
                _baseMousPos = Input.PointerPosition;
            }
            SideMoveController();
            if (_isFlying && _fuelManager != null && _fuelManager._fuel > 0f) JetpackController();
        }
        else if (_drag) _drag = false;
    }

    public void MoveForward()
    {
        float speed = _speedManager?.GetSpeed(GetProgression()) ?? 0f;
        var p = Position;
        Position = p with { Z = p.Z + speed * Time.PhysicsStep };
    }

    /// <summary>The finger's offset from the anchor sets a sideways speed: 0.05 units/s per pixel, 20 at most.</summary>
    public void SideMoveController()
    {
        var pointer = Input.PointerPosition;
        if (MathF.Abs(pointer.X - _baseMousPos.X) > DragRadius)
            _baseMousPos.X = _baseMousPos.X < pointer.X ? pointer.X - DragRadius : pointer.X + DragRadius;
        if (_mousePosBasRt != null && _mousePosBasRt.Object.ActiveInHierarchy)
        {
            if (_mousePosRt != null) _mousePosRt.AnchoredPosition = pointer;
            _mousePosBasRt.AnchoredPosition = _baseMousPos;
        }
        var p = Position;
        float targetX = p.X + (pointer.X - _baseMousPos.X) / DragRadius * _mouseFactor * SteeringScale;
        float newX = MathX.Lerp(p.X, targetX, Time.PhysicsStep * SteeringRate);
        if (_canMove) Position = p with { X = newX };
    }

    public void RotationManager(Quaternion _targetRotation)
    {
        if (_mower == null) return;
        _mower.Rotation = Rotations.Slerp(_mower.Rotation, _targetRotation, Time.FrameTime * HeadingRate);
    }

    /// <summary>Heads the mower along its frame-to-frame displacement, vertical part included.</summary>
    public void RotationFollowPos()
    {
        var p = Position;
        if (MathX.Near(p, _oldPosRotation)) return;
        RotationManager(Rotations.LookRotation(p - _oldPosRotation, Vector3.UnitY));
        _oldPosRotation = p;
    }

    /// <summary>One jump per flight: only a landing re-arms it.</summary>
    public void OnJump()
    {
        if (_haveJumped) return;
        Log.Info("jump");
        _haveJumped = true;
        if (_rb == null) return;
        var v = _rb.Velocity;
        _rb.Velocity = v with { Y = 0f };
        _rb.AddForce(new Vector3(0f, _jumpForce, 0f), ForceKind.Impulse);
    }

    /// <summary>One physics step of thrust, burning fuel at the driving or the past-the-finish rate.</summary>
    public void JetpackController()
    {
        var vm = MapLoader.vm;
        float rate = vm == null ? 0f
            : _gameState.endMode == EndMode.Win ? vm.fuelConsumationAtEndMultiplier.Get() : vm.fuelConsumationMultiplier.Get();
        _fuelManager?.ConsumeFuel(rate * Time.PhysicsStep);
        _rb?.AddForce(new Vector3(0f, _jetpackForce * JetpackScale, 0f), ForceKind.Acceleration);
        if (!_isJetpacking) VibrationManager.Haptic(HapticTypes.LightImpact);
        if (_fireSound != null && !_fireSound.IsPlaying) PlaySound(_fireSound);
        _isJetpacking = true;
    }

    public void GroundEnter()
    {
        int old = _groundCollisionCtr;
        _groundCollisionCtr = old - 1;
        if (old == 0) OnLanding();
    }

    public void GroundExit()
    {
        int old = _groundCollisionCtr;
        _groundCollisionCtr = old + 1;
        if (old == _groundCollisionId) OnFlying();
    }

    public void OnLanding()
    {
        if (_gameState.endMode == EndMode.None && !_waitForPlaying) _skidTrail?.PlayDelay();
        _isFlying = false;
        _haveJumped = false;
        _canShowTuto = true;
    }

    public void OnFlying()
    {
        if (_gameState.endType != EndType.None) return;
        _isFlying = true;
        if (_canShowTuto && !_tutoShown)
        {
            _tutoShown = true;
            if (Alive(_tutoTouch)) _tutoTouch!.StartTuto();
        }
    }

    /// <summary>A mower pushed back by a ground edge while it should be moving forward is stuck: the run ends.</summary>
    private void StuckCheck()
    {
        var p = Position;
        if (!_canMove) return;
        float speed = _speedManager?.GetSpeed(GetProgression()) ?? 0f;
        // A mower that did not move at all is only left alone when it was not asked to: with a positive speed
        // the forward move ran, and a solver that pushes it back exactly onto the face it hit would otherwise
        // hold it there forever without ending the run.
        if (MathX.Near(p, _oldPosGroundDead) && speed <= 0f) return;
        if (p.Z <= _oldPosGroundDead.Z && speed > 0f)
        {
            Log.Info("die ground death");
            GroundDeath();
        }
        _oldPosGroundDead = p;
    }

    /// <summary>A one-second wobble of the body; the rest scale is restored first so pick-ups never accumulate.</summary>
    public void Bounce()
    {
        if (_mower == null) return;
        _mower.LocalScale = _mowerBaseScale;
        World.Tweens.Stop(_mower, "Mower");
        World.Tweens.PunchScale(_mower, _hashBounce);
    }
}
