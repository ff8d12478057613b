# Sourced by the scripts that need a display: starts Xvfb on a free display when DISPLAY is unset,
# exports DISPLAY, and stops it when the calling script exits.
xvfb_pid=""
stop_xvfb() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap stop_xvfb EXIT
if [ -z "${DISPLAY:-}" ]; then
  # Xvfb picks the display itself (-displayfd) and writes its number once it takes clients: two scripts that
  # looked for a free number at the same moment would take the same one, and the loser's tests would run on
  # the winner's server, losing it when that script ends.
  _xvfb_fd_file="$(mktemp "${TMPDIR:-/tmp}/sixfold-xvfb.XXXXXX")"
  # -noreset: a server that resets when its last client leaves drops the next window opened during the reset.
  Xvfb -displayfd 3 -noreset -screen 0 1280x720x24 -nolisten tcp 3>"$_xvfb_fd_file" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 300); do [ -s "$_xvfb_fd_file" ] && break; kill -0 "$xvfb_pid" 2>/dev/null || break; sleep 0.1; done
  display="$(tr -dc '0-9' <"$_xvfb_fd_file")"
  rm -f "$_xvfb_fd_file"
  if [ -z "$display" ]; then
    echo "Xvfb did not start." >&2
    return 1 2>/dev/null || exit 1
  fi
  export DISPLAY=":$display"
fi
