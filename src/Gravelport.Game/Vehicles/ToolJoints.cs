using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The moves every machine makes with its tool joints: a working copy of a joint's motor is
    /// edited and assigned back (motors are value types), and a work sound runs while a tool
    /// moves. Hinge speeds are degrees per second (counter-clockwise positive), slider speeds
    /// world units per second; torques and forces are the solver's.
    /// </summary>
    public static class ToolJoints
    {
        /// <summary>The joint's motor as the template gave it, for the working copy.</summary>
        public static JointMotor2D motorOf(Joint2D joint) => joint switch
        {
            HingeJoint2D hinge => hinge.motor,
            SliderJoint2D slider => slider.motor,
            WheelJoint2D wheel => wheel.motor,
            _ => default,
        };

        /// <summary>Sets the working motor's speed and maximum torque, then assigns it to the joint.</summary>
        public static void set(Joint2D joint, ref JointMotor2D motor, float speed, float maxTorque)
        {
            motor.motorSpeed = speed;
            motor.maxMotorTorque = maxTorque;
            assign(joint, motor);
        }

        /// <summary>Assigns the working motor to its joint as it stands.</summary>
        public static void assign(Joint2D joint, JointMotor2D motor)
        {
            switch (joint)
            {
                case HingeJoint2D hinge: hinge.motor = motor; break;
                case SliderJoint2D slider: slider.motor = motor; break;
                case WheelJoint2D wheel: wheel.motor = motor; break;
            }
        }

        /// <summary>Starts the sound unless it already plays.</summary>
        public static void startSound(AudioSource source, ref bool playing)
        {
            if (playing) return;
            playing = true;
            if (source != null) source.Play();
        }

        /// <summary>Stops the sound if it plays.</summary>
        public static void stopSound(AudioSource source, ref bool playing)
        {
            if (!playing) return;
            playing = false;
            if (source != null) source.Stop();
        }

        /// <summary>Runs the sound while the tool moves, stops it when the tool rests.</summary>
        public static void soundWhile(bool moving, AudioSource source, ref bool playing)
        {
            if (moving) startSound(source, ref playing);
            else stopSound(source, ref playing);
        }
    }
}
